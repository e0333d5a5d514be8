using System.Runtime.InteropServices;
using Coil.Platform;

namespace Coil.Desktop;

/// <summary>
/// Turns the usual ways to close a running game from outside (SIGTERM at logout or from
/// <c>kill</c>, SIGHUP when its terminal goes, Ctrl+C) into the game's own quit, so the last
/// progress is saved as when the player quits. The frame loop asks <see cref="Requested"/>
/// between frames and quits on the main thread; a second signal ends the process at once,
/// for a game that does not get there.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile string? received;

    private QuitSignals() { }

    /// <summary>Set once a signal has asked the game to quit; read by the frame loop.</summary>
    public bool Requested => received != null;

    /// <summary>The name of the signal that asked, or null.</summary>
    public string? Received => received;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal: nothing to turn into a quit.
            }
        }
        return signals;
    }

    /// <summary>Asks the engine to quit when a signal came; true when it did. Called on the main thread between frames.</summary>
    public bool QuitIfAsked(Engine engine, Log log)
    {
        if (!Requested || engine.QuitRequested) return Requested;
        log.Info($"{received} received: quitting as the player would, saving progress");
        engine.Quit();
        return true;
    }

    private void Handle(PosixSignalContext context)
    {
        if (received != null) return; // the second one: let it end the process as it normally would
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
