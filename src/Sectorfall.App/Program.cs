/*
 * Starts the game from the command line and reports the result as an exit code. Main parses the
 * options, then prints the usage, checks the content or calls Run. Run prepares the data folder,
 * log and random seed, opens a host, builds the world on its platform, loads the first scene and
 * lets the host draw frames until StopCondition says to end. Exit code 2 stands for unusable
 * arguments or play script, 3 for no display or window, and 1 for content problems or a failed
 * run.
 */
using System.Globalization;
using Sectorfall.Content;
using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.usage);
            return 2;
        }
        if (cl.help)
        {
            StdOut.Line(CommandLine.usage);
            return 0;
        }
        return cl.checkData ? CheckData() : Run(cl);
    }

    /// <summary>Every content check, headless: a line per problem, exit 1 when there is any.</summary>
    static int CheckData()
    {
        List<string> problems;
        try { problems = ContentCheck.Run(new World(new HeadlessPlatform())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--check-data: {e.Message}");
            return 1;
        }
        foreach (var p in problems) StdOut.Line(p);
        StdOut.Line(problems.Count == 0 ? "content: no problems" : $"content: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}");
        return problems.Count == 0 ? 0 : 1;
    }

    static int Run(CommandLine cl)
    {
        // The override has to come first, because the startup profile and the log file both take
        // their place from DataFolder.path.
        DataFolder.Override(cl.dataDir);
        StartupProfile.Begin(DataFolder.path);
        Log.OpenFile(Path.Combine(DataFolder.path, "log.txt"));
        Rng.InitState(cl.seed ?? Environment.TickCount);

        List<PlayStep>? script = null;
        if (cl.play is { } playFile)
        {
            // The script is parsed before any window opens, so a malformed or unreadable one ends
            // the run early.
            try { script = PlayScript.Parse(File.ReadAllText(playFile), Path.GetFileName(playFile)); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--play: {e.Message}");
                return 2;
            }
        }

        if (!cl.headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            Log.CloseFile();
            return 3;
        }

        // Declared before the host, so it is disposed after it: the signal handlers stay
        // registered until the window has closed.
        using var signals = new QuitSignals();
        IHost opened;
        try { opened = cl.headless ? new HeadlessHost() : new WindowHost(); }
        catch (InvalidOperationException e)
        {
            // A display that answers but cannot give us a window: say so as plainly as no display at all.
            Log.Error($"{e.Message}: {DisplayProbe.Hint}");
            Log.CloseFile();
            return 3;
        }
        using var host = opened;
        var world = new World(host.platform);
        GameBoot.Install(world);

        var scene = cl.scene ?? GameBoot.firstScene;
        if (!world.scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"unknown scene '{scene}'; known: {string.Join(", ", world.scenes.registered.Order())}");
            return 2;
        }

        ScriptedPlay? play = null;
        if (script is not null)
        {
            play = new ScriptedPlay(world, script, Path.GetFileName(cl.play!));
            Content.Dev.PlayProbes.Install(play);
            if (play.CheckConditions() is { } bad)
            {
                Console.Error.WriteLine($"--play: {bad}");
                return 2;
            }
        }

        // A scene that fails to build skips the frame loop but not the rest: the summary line is
        // still printed, the log is closed and the exit code is 1.
        bool bootFailed = false;
        try
        {
            world.scenes.LoadNow(scene);
            GameBoot.HoldGameSpeed(world, cl.speed);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{scene}'");
            bootFailed = true;
        }

        if (!bootFailed)
        {
            var stop = StopCondition(world, cl, signals);
            host.Run(world, stop, cl.screenshot);
        }

        var t = world.time;
        // The invariant culture keeps the decimal point in gametime, whatever the locale of the
        // machine reading the line.
        StdOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"scene={world.scenes.active.name} frames={t.frameCount} gametime={t.time:0.00} objects={world.objectCount} errors={world.errorCount}"));
        bool playFailed = false;
        if (play is not null && !bootFailed)
        {
            // A failure has been logged already, with its line.
            if (play.failure is not null) { }
            else if (!play.finished) Console.Error.WriteLine($"play failed: the run ended after {play.linesRun} of {script!.Count} lines");
            else StdOut.Line($"play passed: {script!.Count} lines");
            // Running out of frames or seconds before the last script line also counts as a
            // failure, even when no line failed.
            playFailed = !play.finished || play.failure is not null;
        }
        Log.CloseFile();
        // The exit code looks at escapedErrorCount, not at the errorCount shown in the summary, so
        // the two can differ.
        return bootFailed || playFailed || world.escapedErrorCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// --frames counts frames, --seconds counts game time; a run held paused still ends after a
    /// generous stretch of real time so an unattended run cannot hang; a quit signal ends it after the frame.
    /// </summary>
    static Func<bool> StopCondition(World world, CommandLine cl, QuitSignals signals)
    {
        int? frames = cl.frames;
        double? seconds = cl.seconds;
        // Real-time limit for a run with --seconds: 30 game seconds allow 30 * 10 + 60 = 360
        // unscaled seconds. Without --seconds there is no such limit.
        double guard = seconds is { } s ? s * 10 + 60 : double.PositiveInfinity;
        return () =>
        {
            if (signals.quitRequested) return true;
            var t = world.time;
            if (frames is { } f && t.frameCount >= f) return true;
            // The small tolerance absorbs rounding: sixty steps of 1/60 s can add up to slightly
            // less than 1, which would otherwise cost an extra frame.
            if (seconds is { } sec && (t.time >= sec - 1e-6 || t.unscaledTime >= guard)) return true;
            return false;
        };
    }
}
