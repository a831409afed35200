using Sectorfall.Engine;
using Sectorfall.Engine.Raylib;

namespace Sectorfall.App;

/// <summary>The desktop window; it opens at once so text can be measured while the first scene is built.</summary>
internal sealed class WindowHost : IHost
{
    readonly RaylibPlatform window = new();
    public IPlatform platform => window;
    public void Run(World world, Func<bool> shouldStop, string? screenshotPath) => RaylibHost.Run(world, shouldStop, screenshotPath);
    public void Dispose() => window.Dispose();
}
