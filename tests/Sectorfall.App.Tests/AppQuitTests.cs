/*
 * Checks how the game process ends, on Linux only; elsewhere the tests return at once and pass.
 * One test starts it with no usable display and expects exit code 3 with a single explanatory
 * line. The other starts it headless, signals it once the log shows the scene was entered, then
 * checks the summary and the saved play time.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Sectorfall.App.Tests;

public class AppQuitTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    const int SigInt = 2, SigTerm = 15;

    /// <summary>
    /// A null display removes DISPLAY from the child's environment; ":93" sets it to a display
    /// expected not to open.
    /// </summary>
    public static TheoryData<string?, string> NoDisplays => new()
    {
        { null, "DISPLAY and WAYLAND_DISPLAY are unset" },
        { ":93", "cannot open display :93" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_cleanly(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = AppRun.TempDir("nodisplay");
        // WAYLAND_DISPLAY is removed in both cases, so a Wayland session on the test machine
        // cannot supply a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = AppRun.Run(env, null, "--data-dir", data, "--scene", "Level 65", "--frames", "5");
        Assert.Equal(3, r.exitCode);
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.stderr);
        Assert.Contains(reason, lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_quit_signal_ends_the_game_like_the_quit_button(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = AppRun.TempDir("signal");
        var log = Path.Combine(data, "log.txt");
        void SendOnceRunning(Process p)
        {
            // The scene's entry is logged once it is built; a loaded machine may take a while to get there.
            var until = Stopwatch.StartNew();
            // File.Exists comes first because ReadShared throws on a missing file. After 60
            // seconds the loop just ends and the signal is sent anyway.
            while (until.Elapsed < TimeSpan.FromSeconds(60) && !(File.Exists(log) && ReadShared(log).Contains("scene entered: Level 65")))
                Thread.Sleep(50);
            Thread.Sleep(500);
            Assert.Equal(0, kill(p.Id, signal));
        }
        // No --frames is passed, so the signal has to end the run; AppRun.Run kills the process
        // and throws if it has not exited within 240 seconds.
        var r = AppRun.Run(null, SendOnceRunning, "--headless", "--data-dir", data, "--scene", "Level 65", "--seed", "4");
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal("Level 65", r.summary["scene"]);
        Assert.True(int.Parse(r.summary["frames"]) > 0);
        var visited = Path.Combine(data, "sectors-visited.json");
        Assert.True(File.Exists(visited), "the visited sectors and play time were not written");
        using var doc = JsonDocument.Parse(File.ReadAllText(visited));
        Assert.True(doc.RootElement.GetProperty("totalTime").GetSingle() > 0f);
    }

    static string ReadShared(string path)
    {
        // FileShare.ReadWrite lets the log be opened while the running game still holds it open
        // for writing.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }
}
