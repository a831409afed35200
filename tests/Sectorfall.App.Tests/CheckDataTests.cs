/*
 * Runs the app's content check as a separate process, once on the shipped data and once on a copy
 * with damaged ship records. The damaged case copies the whole build output, because the check
 * must run against the data folder beside the copied program.
 */
using System.Diagnostics;

namespace Sectorfall.App.Tests;

public class CheckDataTests
{
    [Fact]
    public void The_shipped_content_checks_clean_and_exits_0()
    {
        var r = AppRun.Run("--check-data");
        Assert.True(r.exitCode == 0, r.stdout + r.stderr);
        Assert.Equal("content: no problems", r.stdout.Trim());
    }

    [Fact]
    public async Task A_broken_record_is_printed_by_name_and_the_check_exits_1()
    {
        // A copy of the built game with one ship record that states no kind.
        var game = AppRun.TempDir("check");
        try
        {
            // Awaited inside the try, so the folder is deleted only after the check has ended, and
            // also when an assertion fails.
            await CheckBrokenCopy(game);
        }
        finally { Directory.Delete(game, true); }
    }

    static async Task CheckBrokenCopy(string game)
    {
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        var ships = Path.Combine(game, "data", "ships.json");
        // The text must match to the space, since Replace changes nothing when it finds no match,
        // and the check would then exit with 0.
        File.WriteAllText(ships, File.ReadAllText(ships).Replace("\"kind\": \"station\", ", "", StringComparison.Ordinal));

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(game, "Sectorfall.App.dll"));
        psi.ArgumentList.Add("--check-data");
        using var p = Process.Start(psi)!;
        // Reading stderr starts before stdout is awaited, so the child cannot block on a full
        // error pipe while this side waits for its output.
        var err = p.StandardError.ReadToEndAsync();
        string stdout = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000));
        await err;

        Assert.Equal(1, p.ExitCode);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var station in new[] { "F1 Station1", "F2 Station2", "P Station3" })
            Assert.Contains($"data/ships.json: entry '{station}': states no kind", lines);
        // The total comes last and covers more than the three stations named above.
        Assert.Equal("content: 9 problems", lines[^1]);
    }
}
