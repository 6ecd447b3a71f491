using System.Runtime.InteropServices;

namespace SirenCity.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) as a polite request to quit: the signal is taken from
/// the runtime's default (which would end the process at once and lose the last unsaved changes), the game loop
/// sees <see cref="Requested"/>, saves on its way out and ends with <see cref="ExitCode"/>, the code a process
/// ended by that signal has (128 + its number), so a supervisor or shell still sees how it ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile int _signal;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP, say; closing the window still saves.
            }
        }
    }

    public bool Requested => _signal != 0;

    /// <summary>The signal's name ("SIGTERM"), or null while none came.</summary>
    public string? Name => _signal switch { 0 => null, 15 => "SIGTERM", 2 => "SIGINT", 1 => "SIGHUP", var n => "signal " + n };

    /// <summary>128 plus the signal's number; 0 while none came.</summary>
    public int ExitCode => _signal == 0 ? 0 : 128 + _signal;

    private void Handle(PosixSignalContext context)
    {
        // Keep the process alive: the main loop ends the frame, saves and returns.
        context.Cancel = true;
        int number = context.Signal switch
        {
            PosixSignal.SIGTERM => 15,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGHUP => 1,
            _ => 15,
        };
        Interlocked.CompareExchange(ref _signal, number, 0);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
