using System.Diagnostics;

namespace Sectorfall.App.Tests;

/// <summary>Starts the built game as its own process, as a player would, and collects what it printed.</summary>
internal static class AppRun
{
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        /// <summary>The summary line's fields: scene, frames, gametime, objects, errors.</summary>
        public Dictionary<string, string> summary
        {
            get
            {
                var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith("scene=", StringComparison.Ordinal)) ?? "";
                // The scene name may hold a space ("Level 65"): split on the known keys.
                var d = new Dictionary<string, string>();
                string[] keys = ["scene", "frames", "gametime", "objects", "errors"];
                for (int i = 0; i < keys.Length; i++)
                {
                    int s = line.IndexOf(keys[i] + "=", StringComparison.Ordinal);
                    if (s < 0) continue;
                    s += keys[i].Length + 1;
                    int e = i + 1 < keys.Length ? line.IndexOf(" " + keys[i + 1] + "=", s, StringComparison.Ordinal) : line.Length;
                    d[keys[i]] = line[s..(e < 0 ? line.Length : e)].Trim();
                }
                return d;
            }
        }
    }

    static string AppDll => Path.Combine(AppContext.BaseDirectory, "Sectorfall.App.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(params string[] args) => Run(null, null, args);

    /// <summary>
    /// <paramref name="env"/> sets (or, with a null value, removes) environment variables;
    /// <paramref name="whileRunning"/> gets the running process, e.g. to send it a signal.
    /// </summary>
    public static Result Run(IReadOnlyDictionary<string, string?>? env, Action<Process>? whileRunning, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(240_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return new Result(p.ExitCode, output.Result, err.Result);
    }

    public static string TempDir(string tag) => Directory.CreateTempSubdirectory("sf-" + tag).FullName;
}
