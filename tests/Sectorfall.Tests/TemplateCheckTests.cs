using System.Numerics;
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>
/// Every registered template, made the way the game makes it in a bare sector: ships brought in as
/// a sector brings them, modules fitted in a slot of a ship, the rest loose as pools make them. A
/// part whose need its template does not meet logs an error naming both, and any error fails the check.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TemplateCheckTests
{
    static readonly string outlines = Path.Combine(AppContext.BaseDirectory, "outlines");

    static List<string> Errors(GameWorld g) { lock (g.log) return g.log.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList(); }

    [Fact]
    public void Every_registered_template_made_in_a_bare_sector_meets_the_needs_of_its_parts()
    {
        using var b = new WeaponsBattle();
        var world = b.world;
        int x = 0;
        foreach (var plan in ShipTemplates.all)
        {
            // Fleet carriers take numbers 1–3 as the fleet registry gives them; the rest 0.
            int number = ShipTemplates.IsPlayerHull(plan.name) ? 1 + x % 3 : 0;
            BattleSector.Spawn(world, plan.name, new Vector2(x++ * 200f, 5000f), 0f, number);
        }
        var host = b.Spawn("Ship8", -4000f, 0f);
        b.game.Step(3);
        var slots = host.GetComponentsInChildren<ModuleSlot>(true);
        int fitted = 0;
        foreach (var folder in ModuleFolders())
            foreach (var t in world.templates.InFolder(folder))
            {
                ModuleSlot slot = folder == "Upgrades" ? slots.OfType<UpgradeSpawner>().First()
                    : slots.OfType<TurretSpawner>().First(s => s.isAttackTurret == folder.StartsWith("WeaponMain", StringComparison.Ordinal));
                EngineObject.Instantiate(t, slot.transform.position, 0f, slot.transform);
                fitted++;
            }
        // Everything else (shots, missiles, effects, wrecks, cards, look-alikes) as the pools and spawners make it: loose in the sector.
        var shipsAndModules = new HashSet<Template>(ShipTemplates.all.Select(p => world.templates.Find(p.name)!)
            .Concat(ModuleFolders().SelectMany(f => world.templates.InFolder(f))));
        int loose = 0;
        foreach (var t in world.templates.All)
            if (!shipsAndModules.Contains(t)) { EngineObject.Instantiate(t, new Vector3(loose++ * 50f, -5000f, 0f), 0f); }
        b.game.StepSeconds(2f);

        Assert.True(fitted > 40 && loose > 100, $"only {fitted} modules fitted, {loose} other templates made");
        Assert.Empty(Errors(b.game));
    }

    static IEnumerable<string> ModuleFolders() => ["WeaponMain/1", "WeaponMain/2", "WeaponMain/3", "WeaponMain/4", "UtilityMain", "Upgrades"];

    [Fact]
    public void A_part_missing_what_it_needs_is_an_error_naming_the_template_and_the_part()
    {
        using var b = new WeaponsBattle();
        // A burst gun whose second muzzle was left out, and a beam module made without a ship.
        var gun = b.world.templates.Add("Broken Burst", go =>
        {
            go.AddComponent<AttackTurret>();
            var barrel = new GameObject("gun");
            barrel.transform.SetParent(go.transform, false);
            barrel.AddComponent<ProjectileSpawner>().burstFire = true;
        });
        var host = b.Spawn("P AIShip1", 0f, 0f);
        var slot = host.GetComponentsInChildren<TurretSpawner>(true).First(s => s.isAttackTurret);
        EngineObject.Instantiate(gun, slot.transform.position, 0f, slot.transform);
        EngineObject.Instantiate(b.world.templates.Find("WeaponMain/1/BeamLaser1")!, Vector3.Zero, 0f);
        // A fighter (no shield) whose nose was renamed: its sparks and smokes have nowhere to go.
        b.world.templates.Instantiate(b.world.templates.Find("P Fighter1")!, new Vector3(400f, 0f, 0f), 0f, null, made => made.transform.Find(ShipController.noseName)!.name = "Bow");
        // A sector registry built without its holder of rim arrows, then a ship that needs one.
        EnemyAllyList.instance!.transform.Find(EnemyAllyList.indicatorsHolder)!.name = "Arrows";
        b.Spawn("F1 AIShip1", 800f, 0f);
        b.game.Step(2);

        var errors = Errors(b.game);
        Assert.Contains(errors, e => e.Contains("template 'P AIShip1'", StringComparison.Ordinal)
            && e.Contains("Broken Burst(Clone)/gun' (ProjectileSpawner)", StringComparison.Ordinal) && e.Contains("'Muzzle2'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("template 'BeamLaser1', part '", StringComparison.Ordinal) && e.Contains("a ship above it", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("template 'P Fighter1', part '(root)' (ShipController)", StringComparison.Ordinal) && e.Contains("'Nose'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("needs a child 'Indicators'", StringComparison.Ordinal));
    }

    /// <summary>Groups of templates whose shape is kept in tests/outlines, one file a group.</summary>
    static IEnumerable<(string file, IEnumerable<Template> templates)> Groups(World world)
    {
        var ships = ShipTemplates.all.Select(p => world.templates.Find(p.name)!);
        var modules = ModuleFolders().SelectMany(f => world.templates.InFolder(f));
        yield return ("ships.txt", ships);
        yield return ("modules.txt", modules);
    }

    [Fact]
    public void The_shape_of_every_ship_and_module_template_matches_its_checked_in_outline()
    {
        using var g = new GameWorld();
        CombatContent.Ensure(g.world);
        var stale = new List<string>();
        foreach (var (file, templates) in Groups(g.world))
        {
            string text = string.Concat(templates.Select(t => "# " + t.name + "\n" + TemplateOutline.Of(t) + "\n"));
            string path = Path.Combine(outlines, file);
            // SECTORFALL_WRITE_OUTLINES=DIR writes fresh outlines there, to review and check in.
            if (Environment.GetEnvironmentVariable("SECTORFALL_WRITE_OUTLINES") is { Length: > 0 } dir)
                File.WriteAllText(Path.Combine(dir, file), text);
            if (!File.Exists(path) || File.ReadAllText(path).ReplaceLineEndings("\n") != text) stale.Add(file);
        }
        Assert.True(stale.Count == 0, $"template shapes changed: {string.Join(", ", stale)} (SECTORFALL_WRITE_OUTLINES=tests/outlines to rewrite, then review the diff)");
    }
}
