/*
 * Turns each missile record into a template that builds a flying missile, and adds three one-shot
 * particle effects and a look-alike body for ships with "Fighter" in their name. Register only
 * hands builder callbacks to the world's template store; BuildMissile, Blast and BuildLookAlike
 * then furnish whatever object they are given. The side comes from the prefix of the entry's name
 * and settles a missile's folder, tag, layer and tint. Other code finds these templates by name
 * plus suffix, so names, prefixes and suffixes must change together.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Missile templates (" Warhead" after the entry of data/missiles.json; enemy ones in their side's
/// "AmmunitionEnemy/… Missile" folder), their blast and spark effects, and each fighter's look-alike
/// that a tractor beam shows and throws.
/// </summary>
internal static class MissileTemplates
{
    /// <summary>
    /// Added to a module's ammo name by ModuleTemplates to find the missile it fires, so the ammo
    /// field must equal the missile's entry name exactly.
    /// </summary>
    public const string suffix = " Warhead";
    public const string lookAlikeSuffix = " LookAlike";
    /// <summary>
    /// Must match the three effect names passed to the template store in Register; a name changed
    /// there has to change here too.
    /// </summary>
    public static readonly string[] effectNames = ["MissileBlast", "MissileSpark", "ThrowBlast"];

    public static void Register(World world)
    {
        foreach (var (entry, data) in GameData.missiles)
        {
            var (e, d) = (entry, data);
            // The trailing space is part of each prefix: "F1 Lance" belongs to the first faction,
            // while "F1Lance" would count as the player's.
            string side = e.StartsWith("F1 ", StringComparison.Ordinal) ? Helper.faction1
                : e.StartsWith("F2 ", StringComparison.Ordinal) ? Helper.faction2
                : e.StartsWith("P ", StringComparison.Ordinal) ? Helper.pirate : Helper.player;
            // Slicing at the first space cannot fail, because a non-player side was only chosen
            // for a name whose prefix contains one. "F2 Lance" goes to "AmmunitionEnemy/F2
            // Missile"; player names skip the slice, so they may lack a space.
            string folder = side == Helper.player ? "Ammunition/Missiles" : "AmmunitionEnemy/" + e[..e.IndexOf(' ')] + " Missile";
            world.templates.Add(e + suffix, go => BuildMissile(go, d, side), folder, d);
        }
        world.templates.Add("MissileBlast", go => Blast(go, 36, 0.45f, 3f, new Color(1f, 0.6f, 0.25f), 1.1f, "missile-blast"));
        world.templates.Add("MissileSpark", go => Blast(go, 10, 0.16f, 5f, new Color(1f, 0.85f, 0.5f), 0.35f, ""));
        world.templates.Add("ThrowBlast", go => Blast(go, 50, 0.55f, 3.5f, new Color(1f, 0.45f, 0.7f), 1.6f, "throw-blast"));
        // Goes by the word in the name, case-sensitively, whereas ShipTemplates asks for a
        // look-alike by hull kind. A fighter record without "Fighter" in its name would therefore
        // have none to find.
        foreach (var (name, ship) in GameData.ships)
            if (name.Contains("Fighter", StringComparison.Ordinal))
            {
                var (n, s) = (name, ship);
                world.templates.Add(n + lookAlikeSuffix, go => BuildLookAlike(go, n, s));
            }
    }

    /// <summary>
    /// Pirates take the fallback, 16, as does a side string that matches none of the three named
    /// ones.
    /// </summary>
    static int MissileLayer(string side) => side switch
    {
        Helper.player => 7,
        Helper.faction1 => 8,
        Helper.faction2 => 15,
        _ => 16,
    };

    public static Color SideColor(string side) => side switch
    {
        Helper.faction1 => new Color(0.6f, 0.78f, 1f),
        Helper.faction2 => new Color(1f, 0.8f, 0.4f),
        Helper.pirate => new Color(1f, 0.5f, 0.38f),
        _ => new Color(0.6f, 1f, 1f),
    };

    static void BuildMissile(GameObject go, MissileData d, string side)
    {
        go.tag = side + "Missile";
        go.layer = MissileLayer(side);
        // First child: the point defences aim at.
        var warhead = new GameObject("Warhead");
        warhead.transform.SetParent(go.transform, false);
        warhead.transform.localPosition = new Vector3(0.6f, 0f, 0f);
        var trailGo = new GameObject("Trail");
        trailGo.transform.SetParent(go.transform, false);
        trailGo.transform.localPosition = new Vector3(-0.8f, 0f, 0f);
        var trail = trailGo.AddComponent<ParticleEmitter>();
        trail.rateOverTime = d.isSerpent ? 45f : 35f;
        trail.startLifetimeMin = 0.3f; trail.startLifetimeMax = d.isSerpent ? 0.9f : 0.6f;
        trail.startSpeedMin = 0.1f; trail.startSpeedMax = 0.6f;
        trail.startSize = 0.45f; trail.endSize = 0.9f;
        trail.startColor = d.isSerpent ? new Color(0.85f, 0.5f, 1f, 0.8f) : new Color(1f, 0.75f, 0.45f, 0.8f);
        trail.endColor = new Color(0.5f, 0.5f, 0.55f, 0f);
        trail.sprite = CombatArt.Spark();
        // Serpents emit 45 a second living at most 0.9 s, about 40 at once, so the cap only just
        // touches them. Raising the rate or lifetime needs a higher cap to show.
        trail.maxParticles = 40;
        trail.sortingLayerName = "Effects";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = WeaponArt.MissileBody(d.isSerpent);
        sr.color = SideColor(side);
        sr.sortingLayerName = "Effects";
        // At most about a third of its radius per physics step even at 8x: no swept test needed.
        go.AddComponent<Rigidbody2D>();
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 0.6f;
        go.AddComponent<Missile>().missileData = d;
    }

    /// <summary>
    /// Builds a burst that fires once: the continuous rate is zero and the whole count leaves at
    /// time 0. Particles shrink from twice the given size to half of it, so 0.45 runs from 0.9 down
    /// to 0.225.
    /// </summary>
    static void Blast(GameObject go, int count, float size, float speed, Color color, float life, string sound)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.looping = false; e.playOnAwake = false; e.duration = 0.05f; e.rateOverTime = 0f;
        e.bursts.Add(new ParticleBurst(0f, count));
        e.startLifetimeMin = life * 0.5f; e.startLifetimeMax = life;
        e.startSpeedMin = speed * 0.3f; e.startSpeedMax = speed;
        e.startSize = size * 2f; e.endSize = size * 0.5f;
        e.startColor = color; e.endColor = color with { a = 0f };
        e.drag = 2f;
        e.sprite = CombatArt.Spark();
        // Equal to the burst count, so the cap never trims the burst.
        e.maxParticles = count;
        e.sortingLayerName = "Effects";
        var fx = go.AddComponent<PooledEffect>();
        // The margin lets the longest-lived particle finish first: a life of 1.1 gives the effect
        // 1.4.
        fx.lifetime = life + 0.3f;
        // An empty name means a silent effect, which gets neither a clip nor an audio source.
        if (sound.Length == 0) return;
        fx.sound = WeaponArt.Clip(sound);
        go.AddComponent<AudioSource>().volume = 0.6f;
    }

    static void BuildLookAlike(GameObject go, string fighter, ShipData data)
    {
        var (side, _) = SideOf(fighter);
        // Reads the last character as a digit, so a name ending in "2" gives rank 2. Other endings
        // give odd numbers, which the clamp below pulls into 1 to 3: a final "r" yields 66 and
        // becomes 3.
        int rank = fighter[^1] - '0';
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ShipArt.Hull(side, 2.6f, Math.Clamp(rank, 1, 3), fighter: true);
        sr.sortingLayerName = "Ships";
        sr.color = new Color(0.85f, 0.8f, 0.85f);
        go.AddComponent<Rigidbody2D>().continuous = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.isTrigger = true;
        col.radius = 1.1f;
        var smoke = new GameObject("FireNSmoke");
        smoke.transform.SetParent(go.transform, false);
        var e = smoke.AddComponent<ParticleEmitter>();
        e.rateOverTime = 40f;
        e.startLifetimeMin = 0.3f; e.startLifetimeMax = 0.8f;
        e.startSpeedMin = 0.5f; e.startSpeedMax = 2f;
        e.startSize = 0.6f; e.endSize = 1.4f;
        e.startColor = new Color(1f, 0.55f, 0.2f, 0.9f); e.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        e.sprite = CombatArt.Spark();
        e.maxParticles = 40;
        e.sortingLayerName = "Effects";
        // Starts switched off; the ATBTarget below holds the reference through which it can be
        // shown.
        smoke.SetActive(false);
        var atb = go.AddComponent<ATBTarget>();
        atb.fireNSmoke = smoke;
        atb.explosionTemplate = World.Current.templates.Find("ThrowBlast");
        // A tougher fighter hits harder when thrown: a hull of 60 gives 100.
        atb.hullDamage = 40 + data.hull;
        atb.disableThisAfter = 3f;
        atb.speed = 30;
    }

    /// <summary>
    /// Names without a known prefix count as the player's. This looks at the name alone, not at the
    /// side stated in the ship record.
    /// </summary>
    static (string side, string prefix) SideOf(string name) =>
        name.StartsWith("F1 ", StringComparison.Ordinal) ? (Helper.faction1, "F1")
        : name.StartsWith("F2 ", StringComparison.Ordinal) ? (Helper.faction2, "F2")
        : name.StartsWith("P ", StringComparison.Ordinal) ? (Helper.pirate, "P") : (Helper.player, "");
}
