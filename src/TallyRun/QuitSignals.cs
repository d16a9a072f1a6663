using System.Runtime.InteropServices;
using TallyRun.Engine.Hosting;

namespace TallyRun;

/// <summary>
/// Makes SIGTERM, SIGINT and SIGHUP (a service manager's stop, Ctrl+C, a closed terminal) a normal quit of the run:
/// the record is saved, the session's end is logged and the program exits cleanly. A signal arrives on a thread of
/// the runtime's own, so it only asks the host control, which the main loop reads after each frame. A second signal
/// while that quit is still under way is let through, so that a run stuck in a frame can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = new();

    public QuitSignals(HostControl control)
    {
        foreach (PosixSignal signal in Signals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = !control.QuitRequested;
                    control.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal cannot send it either.
            }
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
