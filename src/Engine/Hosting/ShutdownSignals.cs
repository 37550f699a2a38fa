using System.Runtime.InteropServices;
using Engine.Application;

namespace Engine.Hosting;

/// <summary>
/// Turns the operating system's termination requests (SIGTERM, SIGINT, SIGHUP) into a normal quit: the host's
/// loop ends at the next frame and every component hears the quit, so a logout or a shutdown saves like the
/// window's close does. Disposing restores the default handling.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    public ShutdownSignals(AppEnvironment app)
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The handler runs on its own thread: it only asks; the main loop does the quitting.
                    context.Cancel = true;
                    received ??= name;
                    app.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
    }

    /// <summary>The first request's signal name, or null while none came.</summary>
    public string? Received => received;

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
