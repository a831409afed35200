using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text.Json;

namespace Sectorfall.Tests;

/// <summary>
/// Class-wide fields are the game's shared memory; one forgotten in the reset carries a finished
/// campaign into the next one (or one test into another). After real play, every mutable static of
/// the game must read as it does in a freshly loaded copy of the game once <see cref="GameState.ResetAll"/> ran.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ClassWideStateTests
{
    /// <summary>Read-only for the run once loaded, or caches that hold no campaign: they may stay as they are.</summary>
    static readonly HashSet<string> runWide = new(StringComparer.Ordinal)
    {
        // Design data, loaded once at start and only read.
        "GameData.ships", "GameData.projectiles", "GameData.missiles", "GameData.texts", "GameData.sectors", "GameData.galaxy", "GameData.map", "GameData.links", "GameData.research",
        // Procedural art and sounds, made once and shared by every scene.
        "CombatArt.*", "ShipArt.cache", "FlagshipArt.cache", "WeaponArt.sprites", "WeaponArt.clips", "EnemyAllyIndicator.arrow", "StationArt.*",
        "PlanetArt.*", "StarfieldArt.*", "SectorHudArt.*", "GameSounds.*", "MusicTracks.*", "BeamParts.*", "SandboxArt.*",
        "FleetHud.arrowSprite", "SectorHud.click", "ComponentIconArt.*", "GalaxyMapArt.*", "StationPageBuilder.*", "StoryScene.*",
        "OrdersHud.refuse", "SalvageArt.*", "SalvageSetup.collected", "SalvageSetup.refused", "SalvageSetup.portalDisc", "DecoArt.*", "PortalArt.*",
        // The loot tables of data/loot.json, read once.
        "SalvageSetup.tables",
        "LoadoutsPageBuilder.*", "ResearchPageBuilder.*",
        // Templates, registered once per run (per world where the world is the key).
        "ShipTemplates.all", "ModuleTemplates.modules", "ObjectPool.standardItems", "CombatContent.done",
    };

    static bool RunWide(FieldInfo f) => runWide.Contains(Key(f)) || runWide.Contains(f.DeclaringType!.Name + ".*");

    static Assembly GameAssembly => typeof(GameState).Assembly;

    /// <summary>Every static field the game can change: not constant, or read-only holding something that changes.</summary>
    static IEnumerable<FieldInfo> MutableStatics(Assembly a) =>
        a.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.Name.Contains('<'))
            .Where(f => !f.IsInitOnly || IsContainer(f.FieldType));

    static bool IsContainer(Type t) =>
        !t.IsArray && typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    static string Key(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    /// <summary>The fields' values in a copy of the game loaded on its own, before anything ran.</summary>
    static Dictionary<string, object?> FreshValues()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(GameAssembly.Location);
            var values = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var f in MutableStatics(fresh))
            {
                RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle);
                values[f.DeclaringType!.FullName + "." + f.Name] = Describe(f.GetValue(null));
            }
            return values;
        }
        finally { context.Unload(); }
    }

    /// <summary>A value as something comparable across the two copies of the game.</summary>
    static object? Describe(object? v) => v switch
    {
        null => null,
        string s => "\"" + s + "\"",
        ICollection c => $"{c.GetType().Name} of {c.Count}",
        IEnumerable e when v.GetType().GetProperty("Count")?.GetValue(v) is int n => $"{e.GetType().Name} of {n}",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum => v.ToString(),
        _ when v.GetType().IsValueType => v.GetType().Name + " " + v,
        _ => v.GetType().Name + " " + Json(v),
    };

    // A scratch list made on first use and emptied after each is as good as none.
    static bool EmptyCollection(object? described) => described is string s && s.EndsWith(" of 0", StringComparison.Ordinal);

    static string Short(object? v) => v is null ? "null" : v.ToString() is { Length: > 120 } s ? s[..120] + "…" : v.ToString()!;

    static string Json(object v)
    {
        try { return JsonSerializer.Serialize(v, v.GetType(), new JsonSerializerOptions { IncludeFields = true, MaxDepth = 8 }); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException) { return "(object)"; }
    }

    [Fact]
    public void After_a_played_campaign_the_reset_leaves_every_class_wide_field_as_at_program_start()
    {
        var fresh = FreshValues();
        using (var run = new CampaignRun())
        {
            // Play enough to touch the fleet, the registry, the pages, credits and a scene change.
            run.OpenMenu();
            run.NewGame();
            run.SpeedUp();
            run.FightToCalm(SceneNames.firstSector, 300f);
            run.Key(Engine.KeyCode.M);
            run.Key(Engine.KeyCode.Escape);
            LevelLoader.instance!.LoadLevelUsingString("Level 63");
            run.Arrive("Level 63");
            run.game.StepSeconds(20f);
            run.LoseFleet();
            Assert.True(run.GameOverShown);
        }
        GameState.ResetAll();

        var left = new List<string>();
        foreach (var f in MutableStatics(GameAssembly))
        {
            if (RunWide(f)) continue;
            var now = Describe(f.GetValue(null));
            var start = fresh[f.DeclaringType!.FullName + "." + f.Name];
            if (!Equals(now, start) && !(EmptyCollection(now) && (start is null || EmptyCollection(start)))) left.Add($"{Key(f)}: {Short(now)} (at start {Short(start)})");
        }
        Assert.True(left.Count == 0, "not reset:\n" + string.Join("\n", left));
    }
}
