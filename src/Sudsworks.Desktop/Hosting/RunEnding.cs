using System.Runtime.InteropServices;

namespace Sudsworks.Desktop.Hosting;

/// <summary>
/// A request from outside the game to end the run: SIGINT (Ctrl+C) or SIGTERM. Their own handling, the process
/// ending on the spot, is cancelled; the signal only sets <see cref="Reason"/>, which the run's loop looks at before
/// each frame, so that the run ends the ordinary way: the recording gets its end line and the dump is written.
/// Once a signal has asked for the end, the handling stays for the rest of the process, so that a second signal
/// while the run winds down (two Ctrl+C, a service manager that repeats its SIGTERM) cannot cut the ending short
/// and end the process with the signal's own code.
/// </summary>
internal sealed class RunEnding : IDisposable
{
    /// <summary>The exit code of a run a signal ended (cleanly: the recording's end line and the dump are written).</summary>
    public const int ExitCode = 6;

    private readonly PosixSignalRegistration[] _registrations;
    private string? _reason;

    private RunEnding(params PosixSignal[] signals)
    {
        _registrations = [.. signals.Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];
    }

    /// <summary>Why the run is to end ("SIGTERM received"), or null while nothing asked it to.</summary>
    public string? Reason => Volatile.Read(ref _reason);

    public bool Requested => Reason is not null;

    /// <summary>Listens for SIGINT and SIGTERM until disposed.</summary>
    public static RunEnding OnSignals() => new(PosixSignal.SIGINT, PosixSignal.SIGTERM);

    /// <summary>Stops listening, unless a signal already asked for the end (see above).</summary>
    public void Dispose()
    {
        if (Requested)
        {
            return;
        }

        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of the runtime's, not the game's: it only notes the first signal. A second one is cancelled
    // too, so that a run ends cleanly even when it is asked twice before its next frame.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        string name = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        Interlocked.CompareExchange(ref _reason, $"{name} received", null);
    }
}
