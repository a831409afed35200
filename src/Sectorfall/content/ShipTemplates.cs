/*
 * Turns the ship names in GameData into hull plans and registers two templates for each plan, the
 * ship and its wreck. Describe works out side, kind, length, rank and guns mostly from the name,
 * so renaming a ship in the data can change what gets built. The build callbacks work from the
 * plan, and BuildShip also reads the ship's data again by name. Wreck, shot and look-alike
 * templates are found by name plus a suffix when a ship is built.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Ship templates from the design data: hull art, colliders (hull on the ship, shield as a tagged
/// child capsule), guns on turrets in slots, and the wreck each leaves. Children in order: the nose
/// (aim point), the shield, the slot container.
/// </summary>
internal static class ShipTemplates
{
    /// <summary>
    /// Register adds wrecks under this suffix and BuildShip looks them up with it, so both must use
    /// the same constant.
    /// </summary>
    public const string wreckSuffix = " Wreck";

    /// <summary>
    /// Story hulls count as enemy carriers in BuildShip but also get cantKilled set.
    /// </summary>
    public enum Kind { PlayerCarrier, EnemyCarrier, Fighter, Freighter, EscortFreighter, Station, Story }

    /// <summary>
    /// The length sets the art, the colliders and the slot positions. The side may be empty, which
    /// BuildShip turns into the pirate tag. The guns array holds one entry for each gun position.
    /// </summary>
    public sealed record HullPlan(string name, string side, Kind kind, float length, int rank, string[] guns);

    public static readonly List<HullPlan> all = new();

    public static void Register(World world)
    {
        // Clearing first keeps a second call from listing the same plans twice.
        all.Clear();
        // A name that Describe can't place returns null and gets neither a plan nor a template.
        foreach (var name in GameData.ships.Keys)
            if (Describe(name) is { } plan) all.Add(plan);
        foreach (var plan in all)
        {
            var s = plan;
            world.templates.Add(s.name + wreckSuffix, go => BuildWreck(go, s));
            world.templates.Add(s.name, go => BuildShip(go, s), data: GameData.ships[s.name]);
        }
    }

    static HullPlan? Describe(string name)
    {
        // The order of the tests matters. "Player F1 AIShip3" also contains "AIShip", and an
        // escort freighter's name also contains "Freighter", so the narrower test has to come
        // first or the hull would get the wrong kind.
        var d = GameData.ships[name];
        // At least one slot is planned even when the data says zero, which keeps the gun arrays
        // from being empty when PlayerGuns writes to the last entry.
        int slots = Math.Max(1, d.weaponSlots);
        if (name.StartsWith("Ship", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out int pc))
            return new(name, Helper.player, Kind.PlayerCarrier, 8f + 1.2f * pc, pc, PlayerGuns(pc, slots));
        // A faction hull sold at a station: flown by the player under its own colours.
        if (IsBoughtFactionHull(name))
            return new(name, Helper.player, Kind.PlayerCarrier, 8.5f + 1.4f * (name[^1] - '0'), name[^1] - '0', PlayerGuns(name[^1] - '0', slots));
        // An empty side is a valid answer here; only null means the name has no known prefix.
        var (side, prefix) = SideOf(name);
        if (side is null) return null;
        // Only the last character is read as the class, so it must be a digit from 0 to 9. "F1
        // AIShip3" gets rank 3 and length 8.5 + 4.2 = 12.7.
        if (name.Contains("AIShip", StringComparison.Ordinal) && int.TryParse(name.AsSpan(name.Length - 1), out int ec))
            return new(name, side, Kind.EnemyCarrier, 8.5f + 1.4f * ec, ec, Repeat(prefix + " Laser1", slots, prefix + " Burst1"));
        // The player's prefix is empty, so joining it would give " Laser1" with a leading space;
        // the plain name is used instead.
        if (name.Contains("Fighter", StringComparison.Ordinal))
            return new(name, side, Kind.Fighter, 2.6f, 1, [side == Helper.player ? "Laser1" : prefix + " Laser1"]);
        // The side is the player's whatever the prefix says. BuildShip later reads the prefix from
        // the name to set the escort flags.
        if (name.Contains("Escort Freighter", StringComparison.Ordinal))
            return new(name, Helper.player, Kind.EscortFreighter, 10f, 1, ["Laser1"]);
        if (name.Contains("Freighter", StringComparison.Ordinal))
            return new(name, side, Kind.Freighter, 9f, 1, [prefix + " Laser1"]);
        // The last digit is the level: a level 2 station is 16 long and has rank 4.
        if (name.Contains("Station", StringComparison.Ordinal) && int.TryParse(name.AsSpan(name.Length - 1), out int lvl))
            return new(name, side, Kind.Station, 11f + 2.5f * lvl, 2 + lvl, Repeat(prefix + " Laser2", slots, prefix + " Burst2"));
        return null;
    }

    /// <summary>"Player F1 AIShip3" and the like: a faction-line hull in the player's fleet.</summary>
    public static bool IsBoughtFactionHull(string name) =>
        name.StartsWith("Player ", StringComparison.Ordinal) && name.Contains(" AIShip", StringComparison.Ordinal) && char.IsAsciiDigit(name[^1]);

    /// <summary>A hull the fleet registry can build for the player.</summary>
    public static bool IsPlayerHull(string name) =>
        IsBoughtFactionHull(name) || (name.StartsWith("Ship", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out _));

    /// <summary>
    /// Gives the side for tags and art, and the prefix used to build gun names. "KV " names get an
    /// empty side but the pirates' gun prefix.
    /// </summary>
    static (string? side, string prefix) SideOf(string name) =>
        name.StartsWith("F1 ", StringComparison.Ordinal) ? (Helper.faction1, "F1")
        : name.StartsWith("F2 ", StringComparison.Ordinal) ? (Helper.faction2, "F2")
        : name.StartsWith("P ", StringComparison.Ordinal) ? (Helper.pirate, "P")
        : name.StartsWith("Player ", StringComparison.Ordinal) ? (Helper.player, "")
        : name.StartsWith("KV ", StringComparison.Ordinal) ? ("", "P")
        : (null, "");

    /// <summary>
    /// The main laser steps up after classes 2, 4 and 6. From class 3 every third gun is a burst
    /// laser, and from class 5 the last gun becomes an ion gun. Class 5 with four slots gives
    /// Laser3, Laser3, BurstLaser1, IonGun1.
    /// </summary>
    static string[] PlayerGuns(int cls, int slots)
    {
        string main = cls <= 2 ? "Laser1" : cls <= 4 ? "Laser2" : cls <= 6 ? "Laser3" : "Laser4";
        var guns = Repeat(main, slots, cls >= 3 ? "BurstLaser1" : main);
        if (cls >= 5) guns[^1] = "IonGun1";
        return guns;
    }

    /// <summary>
    /// Places the other gun at indexes 2, 5, 8 and so on; with fewer than three slots it doesn't
    /// appear.
    /// </summary>
    static string[] Repeat(string gun, int n, string everyThird)
    {
        var r = new string[n];
        for (int i = 0; i < n; i++) r[i] = i % 3 == 2 ? everyThird : gun;
        return r;
    }

    /// <summary>
    /// Each named side has one layer for fighters and one for larger hulls. An empty side falls to
    /// 13, the pirates' layer for larger hulls, in line with its pirate tag.
    /// </summary>
    static int ShipLayer(string side, bool fighter) => side switch
    {
        Helper.player => fighter ? 6 : 3,
        Helper.faction1 => fighter ? 10 : 9,
        Helper.faction2 => fighter ? 12 : 11,
        Helper.pirate => fighter ? 14 : 13,
        _ => 13,
    };

    /// <summary>
    /// Stations are as wide as they are long, fighters 0.8 of their length, other hulls half.
    /// </summary>
    static float Width(HullPlan s) => s.kind == Kind.Fighter ? s.length * 0.8f : s.kind == Kind.Station ? s.length : s.length * 0.5f;

    /// <summary>
    /// Children are added in a set order. A fighter gets no shield, so its slot container is the
    /// second child and not the third.
    /// </summary>
    static void BuildShip(GameObject go, HullPlan s)
    {
        var data = GameData.ships[s.name];
        bool fighter = s.kind == Kind.Fighter;
        go.tag = s.side.Length > 0 ? s.side : Helper.pirate;
        go.layer = ShipLayer(s.side, fighter);
        float w = Width(s);

        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = s.kind == Kind.Station ? StationArt.Station(s.side, s.length, s.rank) : ShipArt.Hull(s.side, s.length, s.rank, fighter: fighter);
        sr.outline = true;
        sr.sortingLayerName = "Ships";
        go.AddComponent<Rigidbody2D>();
        var hull = go.AddComponent<BoxCollider2D>();
        // The hull box is smaller than the art and the shield larger. A carrier 10 long and 5 wide
        // gets a box of 8.5 by 3.5 and a shield of 12 by 6.75.
        hull.size = new Vector2(s.length * 0.85f, w * 0.7f);
        hull.isTrigger = true;
        go.AddComponent<AudioSource>().volume = 0.5f;

        var nose = new GameObject("Nose");
        nose.transform.SetParent(go.transform, false);
        // Ships face +x, so the aim point lies ahead of the centre; a station's stays at its
        // centre.
        nose.transform.localPosition = new Vector3(s.kind == Kind.Station ? 0f : s.length * 0.4f, 0f, 0f);

        if (!fighter)
        {
            var shield = new GameObject("Shield") { tag = Helper.shieldTag };
            shield.layer = go.layer;
            shield.transform.SetParent(go.transform, false);
            var cap = shield.AddComponent<CapsuleCollider2D>();
            cap.direction = CapsuleDirection2D.Horizontal;
            cap.size = new Vector2(s.length * 1.2f, w * 1.35f);
            cap.isTrigger = true;
        }

        var slots = new GameObject("Slots");
        slots.transform.SetParent(go.transform, false);
        // Carriers, stations and story hulls have their slots built from the ship data as well as
        // the plan. Fighters and freighters get the guns listed in the plan.
        if (s.kind is Kind.PlayerCarrier or Kind.EnemyCarrier or Kind.Station or Kind.Story) ShipSlots.Build(slots.transform, s, data, w);
        else FixedGuns(slots.transform, s, fighter, w);

        var sc = go.AddComponent<ShipController>();
        sc.shipData = data;
        sc.shipName = DisplayNames.Hull(s.name);
        sc.isPlayerCarrier = s.kind == Kind.PlayerCarrier;
        sc.isEnemyCarrier = s.kind is Kind.EnemyCarrier or Kind.Story;
        sc.isPlayerFighter = fighter && s.side == Helper.player;
        sc.isEnemyFighter = fighter && s.side != Helper.player;
        sc.isStation = s.kind == Kind.Station;
        sc.isEnemyFreighter = s.kind == Kind.Freighter;
        if (s.kind == Kind.EscortFreighter)
        {
            // The plan's side is the player's for all escorts, so the owner has to come from the
            // name. The space in "P " keeps a name that starts with "Player" from matching.
            sc.isEscortFreighterF1 = s.name.StartsWith("F1", StringComparison.Ordinal);
            sc.isEscortFreighterF2 = s.name.StartsWith("F2", StringComparison.Ordinal);
            sc.isEscortFreighterPirate = s.name.StartsWith("P ", StringComparison.Ordinal);
        }
        sc.cantKilled = s.kind == Kind.Story;
        if (fighter) sc.fakeFighterTemplate = World.Current.templates.Find(s.name + MissileTemplates.lookAlikeSuffix);
        // A positive class in the data wins; otherwise the rank is held to 1 to 5, so rank 7 gives
        // class 5.
        if (s.kind == Kind.PlayerCarrier) sc.shipClassPlayer = data.shipClassPlayer > 0 ? data.shipClassPlayer : Math.Clamp(s.rank, 1, 5);
        var ms = go.AddComponent<MainScript2>();
        ms.destroyedTemplate = World.Current.templates.Find(s.name + wreckSuffix);
        ms.shipClass = s.rank;
    }

    /// <summary>
    /// Nests each gun in a turret and each turret in a slot, so turning the turret carries the gun
    /// with it.
    /// </summary>
    static void FixedGuns(Transform slots, HullPlan s, bool fighter, float w)
    {
        for (int i = 0; i < s.guns.Length; i++)
        {
            var slot = new GameObject("Slot" + (i + 1));
            slot.transform.SetParent(slots, false);
            // Off stations, guns spread from 0.3 of the length ahead of the centre to 0.3 behind
            // it: three guns sit at 0.3, 0 and -0.3. Math.Max avoids dividing by zero for a single
            // gun, which stays at 0.3.
            float x = s.kind == Kind.Station ? 0.32f * s.length * MathF.Cos(i * MathF.Tau / s.guns.Length) : s.length * (0.3f - 0.6f * i / Math.Max(1, s.guns.Length - 1));
            // Several guns alternate between the two sides of the hull; a single one sits on the
            // centre line.
            float y = s.kind == Kind.Station ? 0.32f * s.length * MathF.Sin(i * MathF.Tau / s.guns.Length) : (s.guns.Length == 1 ? 0f : (i % 2 == 0 ? 0.22f : -0.22f) * w);
            slot.transform.localPosition = new Vector3(x, y, 0f);
            if (!fighter) slot.AddComponent<TurretSpawner>().isAttackTurret = true;
            var turret = new GameObject("Turret");
            turret.transform.SetParent(slot.transform, false);
            var at = turret.AddComponent<AttackTurret>();
            at.rotateSpeed = fighter ? 12f : 5f;
            var gunGo = new GameObject("Gun");
            gunGo.transform.SetParent(turret.transform, false);
            var gun = gunGo.AddComponent<ProjectileSpawner>();
            string gunName = s.guns[i];
            // Burst fire is read from the gun's name, so a new burst gun needs "Burst" in it to
            // get the flag and the second muzzle.
            gun.burstFire = gunName.Contains("Burst", StringComparison.Ordinal);
            gun.projectileTemplate = World.Current.templates.Find(gunName + CombatTemplates.shotSuffix);
            gun.randomRotationSpawn = fighter ? 2f : 3f;
            if (gun.burstFire)
            {
                var second = new GameObject("Muzzle2");
                second.transform.SetParent(gunGo.transform, false);
                second.transform.localPosition = new Vector3(0f, 0.25f, 0f);
            }
        }

    }

    /// <summary>
    /// Uses the same side, length and rank as the ship, so the wreck matches it in size. It gets no
    /// collider here.
    /// </summary>
    static void BuildWreck(GameObject go, HullPlan s)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = s.kind == Kind.Station ? StationArt.Station(s.side, s.length, s.rank, wreck: true) : ShipArt.Hull(s.side, s.length, s.rank, wreck: true, fighter: s.kind == Kind.Fighter);
        go.AddComponent<DestroyedShip>();
        var smoke = go.AddComponent<ParticleEmitter>();
        smoke.rateOverTime = 4f;
        smoke.startLifetimeMin = 1.5f; smoke.startLifetimeMax = 3f;
        smoke.startSpeedMin = 0.2f; smoke.startSpeedMax = 0.8f;
        smoke.startSize = 0.6f; smoke.endSize = 1.8f;
        // The smoke area grows with the hull, a quarter of its length.
        smoke.emitRadius = s.length * 0.25f;
        smoke.startColor = new Color(0.35f, 0.32f, 0.3f, 0.35f); smoke.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        smoke.sprite = CombatArt.Spark();
        // Additive drawing can only brighten what lies behind, so dark smoke needs normal
        // blending.
        smoke.additive = false;
        smoke.maxParticles = 24;
    }
}
