using System.Runtime.InteropServices;

namespace Sectorfall.App;

/// <summary>
/// A logout, a shutdown or Ctrl+C asks the game to quit the way its Quit button does: the frame loop
/// ends after the current frame, quit listeners write their files and the summary is printed.
/// A second signal while that quit is under way is left to its default, so a stuck game still ends.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile bool requested;

    public bool quitRequested => requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
