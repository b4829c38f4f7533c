namespace Shatterbots.Engine.Services.Testing;

/// <summary>Haptics for tests: remembers every pulse with the game time it came at.</summary>
public sealed class RecordingHaptics(GameTime? clock = null) : IHaptics
{
    public List<(HapticPulse Pulse, double Time)> Pulses { get; } = [];

    public void Pulse(HapticPulse pulse) => Pulses.Add((pulse, clock?.TimeAsDouble ?? 0));

    public int Count(HapticPulse pulse) => Pulses.Count(p => p.Pulse == pulse);
}
