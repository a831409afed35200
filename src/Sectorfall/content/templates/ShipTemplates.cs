/*
 * Turns each ship record into a HullPlan, then registers a builder for the ship and one for its
 * wreck. BuildShip derives everything from the plan and the record: art, tag, layer, colliders,
 * child objects, guns and the controller's role flags. Guns come either from ShipSlots, which lays
 * out slots to be fitted later, or from FixedGuns, which mounts the record's loadout directly. The
 * plans stay in the shared list all, which Picture, ShipSlots and ModuleTemplates read, so
 * Register has to run before them.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Ship templates from the design records (each states its kind, side, size and loadout): hull art,
/// colliders (hull on the ship, shield as a tagged child capsule), guns on turrets in slots, and the
/// wreck each leaves. Children in order: the nose (aim point), the shield, the slot container.
/// </summary>
internal static class ShipTemplates
{
    /// <summary>
    /// Joined to the hull's name both when the wreck is registered and when BuildShip looks it up.
    /// </summary>
    public const string wreckSuffix = " Wreck";

    /// <summary>
    /// The build inputs taken from one record. The side is spelled as a tag, with "" for the
    /// antagonist, and guns is the loadout, which only FixedGuns reads.
    /// </summary>
    public sealed record HullPlan(string name, string side, HullKind kind, float length, int rank, string[] guns);

    public static readonly List<HullPlan> all = new();

    public static void Register(World world)
    {
        // The list is static and outlives a world, so without clearing it a second registration
        // would list each hull twice.
        all.Clear();
        foreach (var (name, d) in GameData.ships) all.Add(Plan(name, d));
        foreach (var plan in all)
        {
            // The faction copies of a flagship change only the side in this plan. Their name stays
            // the base one, so record, title and wreck are shared, and just the tag and layer
            // differ.
            var s = plan;
            world.templates.Add(s.name + wreckSuffix, go => BuildWreck(go, s));
            world.templates.Add(s.name, go => BuildShip(go, s), data: GameData.ships[s.name]);
            // The mother ship comes with the faction it has won over, so it fights and flees as one of theirs.
            if (s.kind == HullKind.flagship)
                foreach (var side in new[] { Helper.faction1, Helper.faction2 })
                    world.templates.Add(FlagshipOf(s.name, side), go => BuildShip(go, s with { side = side }), data: GameData.ships[s.name]);
        }
    }

    /// <summary>The mother ship fielded by <paramref name="faction"/>'s waves.</summary>
    public static string FlagshipOf(string flagship, string faction) => flagship + " " + faction;

    /// <summary>How a record is built; the loader has refused any record this could not build.</summary>
    static HullPlan Plan(string name, ShipData d) => new(name, TagStyle(d.side!.Value), d.kind!.Value, d.length, d.rank, d.loadout);

    /// <summary>The side as the art and the tags spell it: the antagonist draws in its own style, "".</summary>
    static string TagStyle(HullSide side) => side == HullSide.Korvath ? "" : side.ToString();

    /// <summary>A hull the fleet registry can build for the player.</summary>
    public static bool IsPlayerHull(string name) => GameData.ships.TryGetValue(name, out var d) && d.kind == HullKind.playerCarrier;

    /// <summary>
    /// Compares with Helper's strings, while the side comes from the HullSide member's name, so the
    /// two spellings must agree. The antagonist's "" takes the fallback and shares layer 13 with
    /// the larger pirate ships, fighter or not.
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
    /// The hull's breadth, from which the colliders, slots and guns are placed. A length of 10
    /// gives 8 for a fighter, 10 for a station and 5 for a carrier or freighter.
    /// </summary>
    static float Width(HullPlan s) => s.kind switch
    {
        HullKind.fighter => s.length * 0.8f,
        HullKind.station => s.length,
        HullKind.flagship => s.length * FlagshipArt.widthRatio,
        _ => s.length * 0.5f,
    };

    /// <summary>The hull art the sector draws for the ship record <paramref name="name"/>, for the interface's pictures; null for an unknown name.</summary>
    public static Sprite? Picture(string name)
    {
        // Searches the plans, not the templates, so the name of a flagship's faction copy is
        // unknown here and gives null.
        foreach (var plan in all)
            if (plan.name == name) return Art(plan, wreck: false);
        return null;
    }

    static Sprite Art(HullPlan s, bool wreck) => s.kind switch
    {
        HullKind.station => StationArt.Station(s.side, s.length, s.rank, wreck: wreck),
        HullKind.flagship => FlagshipArt.Hull(s.length, wreck),
        _ => ShipArt.Hull(s.side, s.length, s.rank, wreck: wreck, fighter: s.kind == HullKind.fighter),
    };

    static void BuildShip(GameObject go, HullPlan s)
    {
        var data = GameData.ships[s.name];
        bool fighter = s.kind == HullKind.fighter;
        // The antagonist's empty side is tagged as pirate, so code that goes by tag treats the two
        // alike.
        go.tag = s.side.Length > 0 ? s.side : Helper.pirate;
        go.layer = ShipLayer(s.side, fighter);
        float w = Width(s);

        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art(s, wreck: false);
        sr.outline = true;
        sr.sortingLayerName = "Ships";
        go.AddComponent<Rigidbody2D>();
        var hull = go.AddComponent<BoxCollider2D>();
        // Smaller than the drawn hull, while the shield below is larger. For a carrier 20 long and
        // 10 wide the box is 17 by 7 and the shield 24 by 13.5, so the shield surrounds the hull.
        hull.size = new Vector2(s.length * 0.85f, w * 0.7f);
        hull.isTrigger = true;
        go.AddComponent<AudioSource>().volume = 0.5f;

        var nose = new GameObject(ShipController.noseName);
        nose.transform.SetParent(go.transform, false);
        // A station's aim point is its centre; other hulls have it at four tenths of their length
        // ahead.
        nose.transform.localPosition = new Vector3(s.kind == HullKind.station ? 0f : s.length * 0.4f, 0f, 0f);

        // Fighters have no shield child, so their slot container is the second child instead of
        // the third. Code that goes by child index must allow for that.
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
        // One or the other, never both: a hull with fixed guns gets no utility, bay or upgrade
        // slots.
        if (!data.hasFixedGuns) ShipSlots.Build(slots.transform, s, data, w);
        else FixedGuns(slots.transform, s, fighter, w);

        var sc = go.AddComponent<ShipController>();
        sc.shipData = data;
        sc.shipName = DisplayNames.Hull(s.name);
        sc.isPlayerCarrier = s.kind == HullKind.playerCarrier;
        sc.isEnemyCarrier = s.kind is HullKind.enemyCarrier or HullKind.flagship;
        sc.isPlayerFighter = fighter && s.side == Helper.player;
        sc.isEnemyFighter = fighter && s.side != Helper.player;
        sc.isStation = s.kind == HullKind.station;
        sc.isEnemyFreighter = s.kind == HullKind.freighter;
        // At most one of the three flags becomes true, the one matching the side the record names
        // in escortFor.
        if (s.kind == HullKind.escortFreighter)
        {
            sc.isEscortFreighterF1 = data.escortFor == HullSide.Faction1;
            sc.isEscortFreighterF2 = data.escortFor == HullSide.Faction2;
            sc.isEscortFreighterPirate = data.escortFor == HullSide.Pirate;
        }
        sc.cantKilled = s.kind == HullKind.flagship;
        // Found by the name MissileTemplates registers, so that template must exist when this
        // builder runs.
        if (fighter) sc.fakeFighterTemplate = World.Current.templates.Find(s.name + MissileTemplates.lookAlikeSuffix);
        // A positive class in the record wins; otherwise the rank stands in, held to 1 to 5, so
        // rank 0 becomes class 1.
        if (s.kind == HullKind.playerCarrier) sc.shipClassPlayer = data.shipClassPlayer > 0 ? data.shipClassPlayer : Math.Clamp(s.rank, 1, 5);
        var ms = go.AddComponent<MainScript2>();
        ms.destroyedTemplate = World.Current.templates.Find(s.name + wreckSuffix);
        ms.shipClass = s.rank;
    }

    /// <summary>
    /// Mounts one slot, turret and gun for each name in the loadout, nested in that order; an empty
    /// loadout leaves the container bare.
    /// </summary>
    static void FixedGuns(Transform slots, HullPlan s, bool fighter, float w)
    {
        for (int i = 0; i < s.guns.Length; i++)
        {
            var slot = new GameObject("Slot" + (i + 1));
            slot.transform.SetParent(slots, false);
            // Station guns stand evenly on a circle: four sit at 0, 90, 180 and 270 degrees. On
            // other hulls they run from front to back, so four on a length of 10 stand at 3, 1, -1
            // and -3. The lower bound of 1 keeps a single gun from dividing zero by zero.
            float x = s.kind == HullKind.station ? 0.32f * s.length * MathF.Cos(i * MathF.Tau / s.guns.Length) : s.length * (0.3f - 0.6f * i / Math.Max(1, s.guns.Length - 1));
            // Guns alternate between the two sides, and a lone gun sits on the centre line.
            float y = s.kind == HullKind.station ? 0.32f * s.length * MathF.Sin(i * MathF.Tau / s.guns.Length) : (s.guns.Length == 1 ? 0f : (i % 2 == 0 ? 0.22f : -0.22f) * w);
            slot.transform.localPosition = new Vector3(x, y, 0f);
            // Fighters get the turret but no spawner on the slot.
            if (!fighter) slot.AddComponent<TurretSpawner>().isAttackTurret = true;
            var turret = new GameObject("Turret");
            turret.transform.SetParent(slot.transform, false);
            var at = turret.AddComponent<AttackTurret>();
            at.rotateSpeed = fighter ? 12f : 5f;
            var gunGo = new GameObject("Gun");
            gunGo.transform.SetParent(turret.transform, false);
            var gun = gunGo.AddComponent<ProjectileSpawner>();
            string gunName = s.guns[i];
            // Burst fire is read from the gun's name, case-sensitively, where fitted modules state
            // it in their record. Renaming a gun can therefore change how it fires.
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

    static void BuildWreck(GameObject go, HullPlan s)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art(s, wreck: true);
        go.AddComponent<DestroyedShip>();
        var smoke = go.AddComponent<ParticleEmitter>();
        smoke.rateOverTime = 4f;
        smoke.startLifetimeMin = 1.5f; smoke.startLifetimeMax = 3f;
        smoke.startSpeedMin = 0.2f; smoke.startSpeedMax = 0.8f;
        smoke.startSize = 0.6f; smoke.endSize = 1.8f;
        // Smoke rises from a disc scaled to the hull: a length of 20 gives a radius of 5.
        smoke.emitRadius = s.length * 0.25f;
        smoke.startColor = new Color(0.35f, 0.32f, 0.3f, 0.35f); smoke.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        smoke.sprite = CombatArt.Spark();
        smoke.additive = false;
        // Four a second living at most 3 s makes about 12 at once, well under this cap.
        smoke.maxParticles = 24;
    }
}
