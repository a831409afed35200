/*
 * Checks the game's output and its font coverage. One test runs the built game as a process and
 * reads its stderr and log file; the other calls GlyphSet directly and needs no display.
 */
using System.Text.RegularExpressions;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App.Tests;

public partial class AppOutputTests
{
    /// <summary>
    /// Anchored at the line start with a space after the bracket: "[info] x" matches, "INFO: x"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"^\[(debug|info|warning|error)\] ")]
    private static partial Regex OurLine();

    [Fact]
    public void A_sector_run_prints_only_the_games_own_lines()
    {
        // Without DISPLAY the test returns here and counts as passed.
        if (!AppRun.HasDisplay) return;
        var data = AppRun.TempDir("quiet");
        var r = AppRun.Run("--data-dir", data, "--scene", "Level 65", "--frames", "120", "--seed", "2");
        Assert.True(r.exitCode == 0, r.stderr);
        foreach (var line in r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Matches(OurLine(), line);
            Assert.DoesNotContain("raylib:", line);
            Assert.DoesNotContain("alsa:", line);
        }
        // The font atlas holds what our texts use, so the font library has nothing to complain about.
        Assert.DoesNotContain("FONT:", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Fact]
    public void The_atlas_takes_the_characters_the_texts_hold_and_no_unused_blocks()
    {
        var base_ = GlyphSet.For([]);
        Assert.Contains('A', base_);
        Assert.Contains(0x2026, base_);
        Assert.DoesNotContain(base_, c => c is >= 0x100 and < 0x180);
        // 0x134 (Ĵ) lies in the 0x100-0x17F block just shown absent from the base set, so its
        // presence below comes from these texts.
        var withTable = GlyphSet.For(["Sélection", "Ĵump ✓"]);
        Assert.Contains('é', withTable);
        Assert.Contains(0x134, withTable);
        Assert.Contains(0x2713, withTable);
    }
}
