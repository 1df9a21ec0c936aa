using System.Runtime.InteropServices;

namespace DoorSmash.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT ask the game to quit like the close button does, instead of killing it mid-frame:
/// the main loop sees the request at its next frame and runs the quit path.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The name of the signal that asked to quit, or null.</summary>
    public string? Received => received;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = context.Signal.ToString();
    }
}
