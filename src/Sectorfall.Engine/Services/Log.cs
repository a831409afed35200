namespace Sectorfall.Engine;

/// <summary>
/// The one logger: console (standard error) and, once <see cref="OpenFile"/> is called, a log file.
/// Errors are counted on the current world, which the exit summary reports.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Lowest level written to the console; the file gets everything.</summary>
    public static LogLevel consoleLevel = LogLevel.Info;

    /// <summary>Lines written, for tests that check what was logged.</summary>
    public static event Action<LogLevel, string>? written;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (IOException e) { file = null; Write(LogLevel.Warning, $"log file unavailable: {e.Message}"); }
            catch (UnauthorizedAccessException e) { file = null; Write(LogLevel.Warning, $"log file unavailable: {e.Message}"); }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message)
    {
        if (World.CurrentOrNull is { } w) w.errorCount++;
        Write(LogLevel.Error, message);
    }

    /// <summary>
    /// A line from a library underneath (window, audio): kept in the file at its level, but only an
    /// error reaches the console, so a player's terminal holds the game's own lines.
    /// </summary>
    public static void Library(string source, LogLevel level, string message) =>
        Write(level, $"{source}: {message}", toConsole: level >= LogLevel.Error);

    public static void Exception(Exception e, string where) => Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    static void Write(LogLevel level, string message, bool toConsole = true)
    {
        string line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        lock (gate)
        {
            if (toConsole && level >= consoleLevel) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
        written?.Invoke(level, message);
    }
}

public enum LogLevel { Debug, Info, Warning, Error }
