using System.Runtime.InteropServices;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Ctrl+C in the terminal and a plain kill (SIGINT, SIGTERM) end the game as closing its window
/// does: the next frame is the last one (its screenshot and UI dump are written when asked for)
/// and the preferences are saved.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? requested;

    public QuitSignals()
    {
        registrations = [Listen(PosixSignal.SIGINT), Listen(PosixSignal.SIGTERM)];

        PosixSignalRegistration Listen(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
        {
            // Only the flag here: the log and everything else belong to the frame loop's thread.
            context.Cancel = true;
            requested ??= signal.ToString();
        });
    }

    /// <summary>The first quit signal's name once one came, else null.</summary>
    public string? Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
