/*
 * Loads the module records and registers up to two templates for each under the same name: a
 * working one that can be fitted, and a picture-only card for inventory and shop. Build assembles
 * the working one, either a plate with a bonus component or a turret with a weapon child, while
 * BuildCard only draws. Register then files existing fighter and station templates into folders by
 * side. That last step reads ShipTemplates.all and the ship templates, so ShipTemplates.Register
 * must have run on the same world before; otherwise those folders silently stay empty.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Fitted-module templates from data/modules.json, in the catalogue folders the slots and the shop
/// read ("WeaponMain/1" … "/4", "UtilityMain", "Upgrades", "InventoryComponents/1" … "/4" and
/// "Fighter Modules"); each side's fighter hangar folder; and the launch sounds. A module's root is
/// its turret (or plate), its first child the weapon.
/// </summary>
internal static class ModuleTemplates
{
    /// <summary>
    /// Empty until Register replaces it with the loaded table.
    /// </summary>
    public static IReadOnlyDictionary<string, ModuleData> modules = new Dictionary<string, ModuleData>();

    public static void Register(World world)
    {
        modules = DesignRecords.LoadTable<ModuleData>(Path.Combine(GameData.DefaultFolder, "modules.json"), "data/modules.json", Localization.Has);
        // Checked for the whole table before a template is added, so a bad record stops loading
        // early. The builders rely on this when they unwrap kind without a test.
        foreach (var (name, m) in modules)
            if (m.kind is null) throw new DesignDataException($"data/modules.json: entry '{name}': states no kind");
        world.templates.AddClip("Sounds/missile-launch", WeaponArt.Clip("missile-launch"));
        world.templates.AddClip("Sounds/serpent-launch", WeaponArt.Clip("serpent-launch"));
        foreach (var (name, m) in modules)
        {
            var (n, d) = (name, m);
            // The first matching flag wins, in the order weapon, utility, upgrade. A module with
            // none of them gets no fitted template, only its card.
            string? folder = d.isWeaponSlotModule ? "WeaponMain/" + d.tier : d.isUtilitySlotModule ? "UtilityMain" : d.isUpgrade ? "Upgrades" : null;
            if (folder is not null) world.templates.Add(n, go => Build(go, n, d), folder, d);
            // Fighter bays share one card folder whatever their tier; other cards are sorted by
            // tier, so tier 2 lands in "InventoryComponents/2".
            string cards = d.kind == ModuleKind.fighterBay ? "InventoryComponents/Fighter Modules" : "InventoryComponents/" + d.tier;
            world.templates.Add(n, go => BuildCard(go, d), cards, d);
        }
        // The player's hangars hold the fighters a bay launches; an enemy hangar draws any of its side's.
        var launched = new HashSet<string>(StringComparer.Ordinal);
        // For a bay, ammo holds the name of the fighter it launches, not of a shot or missile.
        foreach (var m in modules.Values)
            if (m.kind == ModuleKind.fighterBay) launched.Add(m.ammo);
        foreach (var side in Helper.factions)
            foreach (var plan in ShipTemplates.all)
            {
                // Hulls of another side, and hulls whose template is not registered, are passed
                // over without an error.
                if (plan.side != side || world.templates.Find(plan.name) is not { } t) continue;
                // Adds the template already found to a second folder instead of building a new
                // one. Within a folder the order follows ShipTemplates.all, and so the ship
                // records, which is why reordering station records would shift their levels.
                if (plan.kind == HullKind.fighter && (side != Helper.player || launched.Contains(plan.name))) world.templates.Add(t, "Fighters/" + side);
                // Station levels 1 to 3 in order, as the station spawner indexes them.
                else if (plan.kind == HullKind.station) world.templates.Add(t, "Stations/" + side);
            }
    }

    /// <summary>An inventory and shop card: the module's look, standing for the fitted template of the same name.</summary>
    static void BuildCard(GameObject go, ModuleData d)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        // Has to pick plate or turret as Build does, so that the card looks like the fitted
        // module.
        sr.sprite = d.isUpgrade || d.kind is ModuleKind.shieldBooster or ModuleKind.energyBooster or ModuleKind.fighterBay
            ? WeaponArt.Plate(d.kind!.Value) : WeaponArt.Turret(d.kind!.Value, d.tier);
        sr.sortingLayerName = "Foreground";
    }

    static void Build(GameObject go, string name, ModuleData d)
    {
        // Bonus modules are finished here and return; the remaining kinds carry on to the turret
        // and weapon below.
        switch (d.kind)
        {
            case ModuleKind.shieldBooster or ModuleKind.energyBooster:
                Plate(go, d);
                var u = go.AddComponent<Utility>();
                // Both flags are set from the one kind, so exactly one of them is true and amount
                // applies to that bonus.
                u.isShieldBooster = d.kind == ModuleKind.shieldBooster;
                u.isEnergyBooster = d.kind == ModuleKind.energyBooster;
                u.amount = d.amount;
                u.description = d.description;
                return;
            case ModuleKind.hullBooster or ModuleKind.speedBooster or ModuleKind.shieldGen or ModuleKind.energyGen or ModuleKind.hangarBayAccelerator:
                Plate(go, d);
                var g = go.AddComponent<ShipUpgrade>();
                g.isHullBooster = d.kind == ModuleKind.hullBooster;
                g.isSpeedBooster = d.kind == ModuleKind.speedBooster;
                g.isShieldGen = d.kind == ModuleKind.shieldGen;
                g.isEnergyGen = d.kind == ModuleKind.energyGen;
                g.isHangarBayAccelerator = d.kind == ModuleKind.hangarBayAccelerator;
                g.amount = d.amount;
                g.description = d.description;
                return;
        }
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = WeaponArt.Turret(d.kind!.Value, d.tier);
        sr.sortingLayerName = "Ships";
        go.AddComponent<AudioSource>().volume = 0.45f;
        bool defence = d.kind is ModuleKind.defenceGun or ModuleKind.defenceBeam;
        // The turret component differs by role, but both take their turning speed from the record.
        // The same flag is passed to the beam parts below.
        if (defence) go.AddComponent<DefenceTurret>().rotateSpeed = d.rotateSpeed;
        else go.AddComponent<AttackTurret>().rotateSpeed = d.rotateSpeed;
        var weapon = new GameObject(d.kind!.Value.ToString());
        weapon.transform.SetParent(go.transform, false);
        // Sits half a unit ahead of the turret's pivot, so the weapon swings round as the turret
        // turns.
        weapon.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        switch (d.kind)
        {
            case ModuleKind.gun or ModuleKind.defenceGun:
                var gun = weapon.AddComponent<ProjectileSpawner>();
                gun.burstFire = d.burstFire;
                gun.randomRotationSpawn = d.randomRotationSpawn;
                // Looked up when the builder runs, so the shot template must be registered by
                // then. The lookup can yield null, as Register's own test for it shows.
                gun.projectileTemplate = World.Current.templates.Find(d.ammo + CombatTemplates.shotSuffix);
                // A second muzzle a quarter unit to the side exists only on burst guns.
                // ShipTemplates.FixedGuns builds the same child, so keep its name and place alike.
                if (d.burstFire)
                {
                    var second = new GameObject("Muzzle2");
                    second.transform.SetParent(weapon.transform, false);
                    second.transform.localPosition = new Vector3(0f, 0.25f, 0f);
                }
                break;
            case ModuleKind.missile:
                weapon.AddComponent<MissileSpawner>().missile = World.Current.templates.Find(d.ammo + MissileTemplates.suffix);
                break;
            case ModuleKind.beam or ModuleKind.defenceBeam:
                BeamParts.Beam(weapon, d, defence);
                break;
            case ModuleKind.repairBeam:
                BeamParts.Repair(weapon, d);
                break;
            case ModuleKind.tractorBeam:
                BeamParts.Tractor(weapon, d);
                break;
        }
        _ = name;
    }

    /// <summary>
    /// Shared base of the bonus modules: just a sprite, with no turret, sound or weapon child.
    /// </summary>
    static void Plate(GameObject go, ModuleData d)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = WeaponArt.Plate(d.kind!.Value);
        sr.sortingLayerName = "Ships";
        sr.sortingOrder = 2;
    }
}
