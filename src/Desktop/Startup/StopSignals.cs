// Ctrl-C and SIGTERM end a run like its frame limit does, so the report of a long soak that is
// stopped by hand (or by a CI timeout) is still written.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Startup;

/// <summary>Turns SIGINT and SIGTERM into a request that the frame loops honour between frames.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _signal;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>The process-wide instance the loops read; null when none was installed.</summary>
    public static StopSignals? Current { get; private set; }

    /// <summary>True once a stop signal arrived.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The conventional exit code of a run ended by the signal (128 + its number), or 0.</summary>
    public int ExitCode => _signal switch
    {
        0 => 0,
        var s => 128 + s,
    };

    /// <summary>Installs the handlers for the rest of the process.</summary>
    public static StopSignals Install() => Current ??= new StopSignals();

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being honoured ends the process the default way.
        if (_signal != 0) return;
        context.Cancel = true;
        _signal = context.Signal == PosixSignal.SIGINT ? 2 : 15;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
