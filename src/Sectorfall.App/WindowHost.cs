using Sectorfall.Engine;

namespace Sectorfall.App;

/// <summary>The desktop window. (Until the platform lands this runs headless.)</summary>
internal sealed class WindowHost : IHost
{
    readonly HeadlessHost fallback = new();
    public IPlatform platform => fallback.platform;
    public void Run(World world, Func<bool> shouldStop, string? screenshotPath) => fallback.Run(world, shouldStop, screenshotPath);
    public void Dispose() { }
}
