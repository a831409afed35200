/*
 * Turns the projectile records into shot templates and adds a fixed set of effect templates to a
 * world. Register reads GameData.projectiles, so the design data must be loaded first or no shots
 * are added. For each gun, SideAndFolder derives side and folder from the name, and BuildShot
 * assembles the object with a look from ShotColor and the record's damage figures. The effects all
 * go through Burst, which BigBlast extends with two child emitters.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Shot and effect templates: one shot per gun in the design data (" Shot" after the gun's name),
/// enemy ammunition in its side's folders, and the pooled hit flashes, fizzles and explosions.
/// </summary>
internal static class CombatTemplates
{
    public const string shotSuffix = " Shot";
    /// <summary>
    /// These must match the names Register adds below; a new effect belongs in both places.
    /// </summary>
    public static readonly string[] effectNames = ["HitSpark", "HitSparkHeavy", "ShieldFlash", "ShieldZap", "IonHit", "Explosion", "BigExplosion"];

    public static void Register(World world)
    {
        foreach (var (gun, data) in GameData.projectiles)
        {
            var (side, folder) = SideAndFolder(gun);
            // The build delegate captures this gun's own data and side, so each template keeps its
            // own record.
            var t = new Template(gun + shotSuffix, go => BuildShot(go, gun, data, side), data);
            world.templates.Add(t, folder);
        }
        world.templates.Add("HitSpark", go => Burst(go, 14, 0.18f, 6f, new Color(1f, 0.8f, 0.45f), 0.35f, 0.5f));
        world.templates.Add("HitSparkHeavy", go => Burst(go, 24, 0.26f, 8f, new Color(1f, 0.7f, 0.35f), 0.45f, 0.6f));
        world.templates.Add("ShieldFlash", go => Burst(go, 18, 0.22f, 3.5f, new Color(0.45f, 0.8f, 1f), 0.4f, 0.5f, arc: 120f));
        world.templates.Add("ShieldZap", go => Burst(go, 10, 0.14f, 2.5f, new Color(0.7f, 0.6f, 1f), 0.25f, 0.4f));
        world.templates.Add("IonHit", go => Burst(go, 16, 0.2f, 4f, new Color(0.55f, 1f, 0.9f), 0.4f, 0.6f));
        world.templates.Add("Explosion", go => Burst(go, 40, 0.35f, 2.2f, new Color(1f, 0.62f, 0.22f), 0.8f, 1.3f, sound: "explosion"));
        world.templates.Add("BigExplosion", go => BigBlast(go));
    }

    /// <summary>Which side fires a gun's shots, and the ammunition folder an enemy gun draws it from.</summary>
    public static (string side, string folder) SideAndFolder(string gun)
    {
        // The trailing space is part of the prefix, so a name such as "F1Laser" counts as the
        // player's. Any name without an enemy prefix does too.
        string side = gun.StartsWith("F1 ", StringComparison.Ordinal) ? Helper.faction1
            : gun.StartsWith("F2 ", StringComparison.Ordinal) ? Helper.faction2
            : gun.StartsWith("P ", StringComparison.Ordinal) ? Helper.pirate : Helper.player;
        if (side == Helper.player) return (side, "");
        // An enemy name is known to hold a space by now, so IndexOf cannot return -1 here.
        string prefix = gun[..gun.IndexOf(' ')];
        // DLaser is tested before Burst and wins if a name holds both. "F1 DLaser" gives
        // "AmmunitionEnemy/F1 DProjectile", while "P Laser" gives "AmmunitionEnemy/P Projectile".
        string kind = gun.Contains("DLaser", StringComparison.Ordinal) ? "DProjectile" : gun.Contains("Burst", StringComparison.Ordinal) ? "Burst" : "Projectile";
        return (side, "AmmunitionEnemy/" + prefix + " " + kind);
    }

    static void BuildShot(GameObject go, string gun, ProjectileData data, string side)
    {
        // Any energy damage makes a shot heavy, however little hull damage it does; otherwise 15
        // hull damage is the threshold. Heavy shots get the larger bolt and a 0.3 collider radius
        // instead of 0.22.
        bool heavy = data.hullDamage >= 15 || data.energyDamage > 0;
        go.layer = BattleSector.ShotLayer(side);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = CombatArt.Bolt(heavy);
        sr.additive = true;
        sr.color = ShotColor(side, data);
        sr.sortingLayerName = "Effects";
        var body = go.AddComponent<Rigidbody2D>();
        body.continuous = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = heavy ? 0.3f : 0.22f;
        var p = go.AddComponent<Projectile>();
        p.projectileData = data;
        p.isPlayer = side == Helper.player;
        p.isFaction1 = side == Helper.faction1;
        p.isFaction2 = side == Helper.faction2;
        p.isPirate = side == Helper.pirate;
        // Energy damage is tested first because such shots are also heavy and would otherwise take
        // the laser-heavy sound.
        p.laserShootClip = CombatArt.Clip(data.energyDamage > 0 ? "ion" : heavy ? "laser-heavy" : "laser");
        _ = gun;
    }

    static Color ShotColor(string side, ProjectileData data)
    {
        // Damage type outranks side: energy shots, then shots that do no shield damage, look alike
        // whoever fires them. Only the remaining shots are coloured by side.
        if (data.energyDamage > 0) return new Color(0.5f, 1f, 0.85f);
        if (data.shieldDamage == 0) return new Color(1f, 1f, 0.75f);
        return side switch
        {
            Helper.faction1 => new Color(0.55f, 0.75f, 1f),
            Helper.faction2 => new Color(1f, 0.78f, 0.35f),
            Helper.pirate => new Color(1f, 0.42f, 0.3f),
            _ => new Color(0.45f, 1f, 1f),
        };
    }

    /// <summary>
    /// Emits all its particles at time zero, with no steady rate. Sizes and speeds spread around
    /// the arguments: for HitSpark, size 0.18 shrinks from 0.36 to about 0.11 and speed 6 ranges
    /// from 2.4 to 6. Callers keep effectLife above life, as with 0.5 against 0.35 there, so the
    /// effect outlasts its slowest-fading particle.
    /// </summary>
    static void Burst(GameObject go, int count, float size, float speed, Color color, float life, float effectLife, float arc = 360f, string sound = "")
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.playOnAwake = false;
        e.duration = 0.05f;
        e.rateOverTime = 0f;
        e.bursts.Add(new ParticleBurst(0f, count));
        e.startLifetimeMin = life * 0.6f; e.startLifetimeMax = life;
        e.startSpeedMin = speed * 0.4f; e.startSpeedMax = speed;
        e.spreadAngle = arc;
        e.startSize = size * 2f; e.endSize = size * 0.6f;
        e.startColor = color; e.endColor = color with { a = 0f };
        e.drag = 2f;
        e.sprite = CombatArt.Spark();
        e.additive = true;
        // Equal to the burst count, so the whole burst fits; a lower cap would cut it short.
        e.maxParticles = count;
        e.sortingLayerName = "Effects";
        var fx = go.AddComponent<PooledEffect>();
        fx.lifetime = effectLife;
        // Silent effects get neither a clip nor an AudioSource.
        if (sound.Length > 0) fx.sound = CombatArt.Clip(sound);
        if (sound.Length > 0) go.AddComponent<AudioSource>().volume = 0.6f;
    }

    static void BigBlast(GameObject go)
    {
        // The root carries the sparks, the sound and the only PooledEffect. Its 2.2 s lifetime
        // must also cover the children, whose longest-lived debris lasts 2 s.
        Burst(go, 60, 0.6f, 4f, new Color(1f, 0.55f, 0.2f), 1.2f, 2.2f, sound: "big-explosion");
        var flash = new GameObject("Flash");
        flash.transform.SetParent(go.transform, false);
        var f = flash.AddComponent<ParticleEmitter>();
        f.looping = false; f.playOnAwake = false; f.duration = 0.05f; f.rateOverTime = 0f;
        f.bursts.Add(new ParticleBurst(0f, 1));
        f.startLifetimeMin = f.startLifetimeMax = 0.45f;
        // With no speed the single particle stays in place, swelling from 5 to 9 as it fades.
        f.startSpeedMin = f.startSpeedMax = 0f;
        f.startSize = 5f; f.endSize = 9f;
        f.startColor = new Color(1f, 0.95f, 0.8f, 0.9f); f.endColor = new Color(1f, 0.5f, 0.2f, 0f);
        f.sprite = CombatArt.Spark();
        f.maxParticles = 1;
        var smoke = new GameObject("Debris");
        smoke.transform.SetParent(go.transform, false);
        var d = smoke.AddComponent<ParticleEmitter>();
        d.looping = false; d.playOnAwake = false; d.duration = 0.05f; d.rateOverTime = 0f;
        d.bursts.Add(new ParticleBurst(0f, 24));
        d.startLifetimeMin = 1f; d.startLifetimeMax = 2f;
        d.startSpeedMin = 1f; d.startSpeedMax = 6f;
        d.startSize = 0.25f; d.endSize = 0.1f;
        d.startColor = new Color(1f, 0.85f, 0.5f); d.endColor = new Color(0.4f, 0.3f, 0.3f, 0f);
        d.sprite = CombatArt.Spark();
        d.additive = true;
        d.maxParticles = 24;
    }
}
