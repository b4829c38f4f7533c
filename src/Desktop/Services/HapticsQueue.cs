// Haptics on the desktop: there is no vibration motor, so pulses are handed to whoever shows
// them (the renderer turns them into a small camera shake). Pulses wait in a bounded queue until
// taken, so a reader that falls behind never makes it grow without end.
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Services;

/// <summary>Haptic pulses as an event and a queue for the desktop to show.</summary>
internal sealed class HapticsQueue : IHaptics
{
    private readonly Queue<HapticPulse> _pending = new();

    /// <summary>Pulses kept for <see cref="TryTake"/>; older ones are dropped beyond this.</summary>
    public int Capacity { get; set; } = 32;

    /// <summary>A user switch: when false pulses are ignored.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Raised at once for every pulse.</summary>
    public event Action<HapticPulse>? Pulsed;

    public int PendingCount => _pending.Count;

    public void Pulse(HapticPulse pulse)
    {
        if (!Enabled) return;
        while (_pending.Count >= System.Math.Max(1, Capacity)) _pending.Dequeue();
        _pending.Enqueue(pulse);
        Pulsed?.Invoke(pulse);
    }

    /// <summary>Takes the oldest pulse not yet shown.</summary>
    public bool TryTake(out HapticPulse pulse) => _pending.TryDequeue(out pulse);
}
