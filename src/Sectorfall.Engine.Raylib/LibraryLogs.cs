using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// Sends what Raylib and the system's sound library print into our log instead of the terminal:
/// probing for a sound card on a machine without one writes dozens of lines that mean nothing to a player.
/// </summary>
internal static unsafe class LibraryLogs
{
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        RL.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux()) QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd();
            Log.Library("raylib", Level((TraceLogLevel)level), message);
        }
        catch (Exception e)
        {
            // An exception must not cross back into native code.
            Log.Library("raylib", LogLevel.Warning, $"unreadable log line ({e.GetType().Name})");
        }
    }

    static LogLevel Level(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Info => LogLevel.Info,
        _ => LogLevel.Debug,
    };

    /// <summary>The sound library writes its own errors to standard error unless given a handler.</summary>
    static void QuietAlsa()
    {
        // Left loaded: the audio device opens the same library later and must see our handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsa);
    }

    // The handler is variadic in C; the arguments after the format are not read, so the raw format is kept.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string fn = function is null ? "?" : new string(function);
            string fmt = format is null ? "" : new string(format);
            Log.Library("alsa", LogLevel.Debug, $"{fn}: {fmt} ({err})");
        }
        catch (Exception) { }
    }
}
