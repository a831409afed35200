using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// Every check of the shipped content in one place: each data file fits its record, ship records
/// can be built, the templates, clips and shots the records name exist, every record field says
/// what it means, and data/README.md is what those descriptions generate. Run by a test and by
/// <c>--check-data</c>; one file's fault does not hide another's.
/// </summary>
public static class ContentCheck
{
    /// <summary>The problems, one line each; empty when the content is sound.</summary>
    public static List<string> Run(World world, string? folder = null)
    {
        folder ??= GameData.DefaultFolder;
        var problems = new List<string>();
        void Try(Action check)
        {
            try { check(); }
            catch (DesignDataException e) { problems.AddRange(e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); }
            catch (InvalidDataException e) { problems.Add(e.Message); }
        }
        Try(() => Localization.LoadFile(Path.Combine(folder, "lang", "en.json"), "en"));
        Dictionary<string, ShipData>? ships = null;
        Dictionary<string, ProjectileData>? shots = null;
        Dictionary<string, MissileData>? missiles = null;
        Dictionary<string, ModuleData>? modules = null;
        Try(() => ships = DesignRecords.LoadTable<ShipData>(Path.Combine(folder, "ships.json"), "data/ships.json", Localization.Has));
        Try(() => shots = DesignRecords.LoadTable<ProjectileData>(Path.Combine(folder, "projectiles.json"), "data/projectiles.json", Localization.Has));
        Try(() => missiles = DesignRecords.LoadTable<MissileData>(Path.Combine(folder, "missiles.json"), "data/missiles.json", Localization.Has));
        Try(() => modules = DesignRecords.LoadTable<ModuleData>(Path.Combine(folder, "modules.json"), "data/modules.json", Localization.Has));
        if (ships is not null && shots is not null) problems.AddRange(ShipRecordRules.Check(ships, shots.ContainsKey));
        if (modules is not null) problems.AddRange(ModuleProblems(modules, ships, shots, missiles));
        // The rest (sectors and their map rules, galaxy, links, shared texts) the way the game loads it.
        int before = problems.Count;
        Try(() => GameData.Load(folder));
        // What the per-file checks above already said, the full load says again: keep it once.
        var seen = new HashSet<string>(problems.Take(before));
        problems = problems.Where((p, i) => i < before || !seen.Contains(p)).ToList();

        problems.AddRange(DataGuide.Undescribed());
        var guide = Path.Combine(folder, DataGuide.file);
        if (!File.Exists(guide) || File.ReadAllText(guide).ReplaceLineEndings("\n") != DataGuide.Generate())
            problems.Add($"data/{DataGuide.file}: not what the field descriptions generate (the data-guide test writes it afresh with SECTORFALL_WRITE_GUIDE=data/{DataGuide.file})");

        // Template and clip names resolve only once the templates exist, so only on sound data.
        if (problems.Count == 0)
        {
            var previous = World.CurrentOrNull;
            world.MakeCurrent();
            try
            {
                CombatContent.Ensure(world);
                bool Template(string n) => world.templates.Find(n) is not null;
                bool Clip(string n) => world.templates.FindClip(n) is not null || world.audio.LoadClip(n) is not null;
                problems.AddRange(DesignRecords.UnknownReferences(GameData.projectiles, "data/projectiles.json", Template, Clip));
                problems.AddRange(DesignRecords.UnknownReferences(GameData.missiles, "data/missiles.json", Template, Clip));
                foreach (var name in GameData.ships.Keys)
                    if (!Template(name) || !Template(name + ShipTemplates.wreckSuffix)) problems.Add($"data/ships.json: entry '{name}': no template was built");
            }
            finally { previous?.MakeCurrent(); }
        }
        return problems;
    }

    /// <summary>A module must state its kind, and its ammunition must name a shot, a missile or a fighter that exists.</summary>
    static IEnumerable<string> ModuleProblems(IReadOnlyDictionary<string, ModuleData> modules,
        IReadOnlyDictionary<string, ShipData>? ships, IReadOnlyDictionary<string, ProjectileData>? shots, IReadOnlyDictionary<string, MissileData>? missiles)
    {
        foreach (var (name, m) in modules)
        {
            string where = $"data/modules.json: entry '{name}'";
            if (m.kind is null) { yield return $"{where}: states no kind"; continue; }
            if (m.tier is < 1 or > 4) yield return $"{where}: tier {m.tier} is not 1 to 4";
            switch (m.kind)
            {
                case ModuleKind.gun or ModuleKind.defenceGun when shots is not null && !shots.ContainsKey(m.ammo):
                    yield return $"{where}: ammo '{m.ammo}' is not in data/projectiles.json"; break;
                case ModuleKind.missile when missiles is not null && !missiles.ContainsKey(m.ammo):
                    yield return $"{where}: ammo '{m.ammo}' is not in data/missiles.json"; break;
                case ModuleKind.fighterBay when ships is not null && !(ships.TryGetValue(m.ammo, out var f) && f.kind == HullKind.fighter):
                    yield return $"{where}: ammo '{m.ammo}' is not a fighter in data/ships.json"; break;
            }
        }
    }
}
