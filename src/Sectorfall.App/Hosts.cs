using Sectorfall.Engine;

namespace Sectorfall.App;

/// <summary>Runs the frame loop on some platform.</summary>
internal interface IHost : IDisposable
{
    IPlatform platform { get; }
    void Run(World world, Func<bool> shouldStop, string? screenshotPath);
}

/// <summary>No window: frames as fast as they go on a simulated clock of 1/60 s each.</summary>
internal sealed class HeadlessHost : IHost
{
    public IPlatform platform { get; } = new HeadlessPlatform();

    public void Run(World world, Func<bool> shouldStop, string? screenshotPath)
    {
        if (screenshotPath is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
        while (!world.quitRequested && !shouldStop()) world.Frame(1f / 60f);
        world.NotifyQuit();
    }

    public void Dispose() { }
}
