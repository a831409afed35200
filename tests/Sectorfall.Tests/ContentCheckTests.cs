/*
 * Runs the whole content check twice: on the shipped data, where it must find nothing, and on a
 * damaged copy, where each planted fault must be reported. The copy lives in a temporary folder,
 * so the shipped files are never edited by that test. Because GameData is static, the shipped
 * tables are loaded again at the end.
 */
using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall.Tests;

/// <summary>The one content check the command line runs: the shipped content passes, and a fault in any file is named.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_passes_every_check()
    {
        using var g = new GameWorld();
        // SECTORFALL_WRITE_GUIDE=data/README.md writes the field guide afresh, to review and check in.
        if (Environment.GetEnvironmentVariable("SECTORFALL_WRITE_GUIDE") is { Length: > 0 } path) File.WriteAllText(path, DataGuide.Generate());
        Assert.Empty(ContentCheck.Run(g.world));
    }

    [Fact]
    public void Faults_in_several_files_are_each_named_and_the_guide_must_match_the_descriptions()
    {
        using var g = new GameWorld();
        var dir = GameWorld.NewDataDir();
        try
        {
            // Copies the full tree with its subfolders, so that the planted edits are the only
            // differences from the shipped data.
            foreach (var f in Directory.GetFiles(GameData.DefaultFolder, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(dir, Path.GetRelativePath(GameData.DefaultFolder, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            // Insists that the old text is there first; otherwise a reworded data file would leave
            // the copy intact and the fault unplanted. Every occurrence in the file is replaced.
            void Edit(string file, string was, string now)
            {
                var p = Path.Combine(dir, file);
                var text = File.ReadAllText(p);
                Assert.Contains(was, text);
                File.WriteAllText(p, text.Replace(was, now, StringComparison.Ordinal));
            }
            Edit("ships.json", "\"kind\": \"freighter\", \"side\": \"Pirate\"", "\"kind\": \"freighter\"");
            Edit("modules.json", "\"kind\": \"beam\"", "\"kind\": \"laserBeam\"");
            Edit(DataGuide.file, "## ships.json", "## ship.json");

            // All three faults are planted before a single run, so the check must carry on past
            // the first one.
            var problems = ContentCheck.Run(g.world, dir);

            Assert.Contains("data/ships.json: entry 'P Freighter': states no side", problems);
            Assert.Contains(problems, p => p.StartsWith("data/modules.json: entry '", StringComparison.Ordinal) && p.Contains("field 'kind': expected one of gun, defenceGun", StringComparison.Ordinal) && p.Contains("found 'laserBeam'", StringComparison.Ordinal));
            Assert.Contains(problems, p => p.StartsWith("data/README.md: not what the field descriptions generate", StringComparison.Ordinal));
        }
        finally
        {
            GameWorld.DeleteDataDir(dir);
            // Runs even when an assertion fails, so later tests do not read tables from the
            // deleted folder.
            GameData.Load(GameData.DefaultFolder);
        }
    }
}
