using System.Runtime.InteropServices;

namespace Sectorfall.Engine.Raylib;

/// <summary>
/// glFlush of the window's GL context. Raylib does not bind it; under a software renderer it is what
/// hands the frame's draws to the rasterizer threads without waiting for them, so the main thread can
/// go on while they fill pixels. Where the GL library cannot be found the call does nothing and the
/// swap sends the frame as before.
/// </summary>
internal static unsafe class GpuFlush
{
    static readonly delegate* unmanaged<void> flush = Load();

    public static bool available => flush != null;

    public static void Flush()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
