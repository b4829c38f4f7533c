/*
 * Checks the haptic helpers against a recording service that stands in for the platform's. The
 * constructor reopens the gate and installs the recorder on a fresh host; the tests then move that
 * host's clock, call the helpers and read the recorded pulses. ProcessTaptic goes through a gate
 * kept in the static Extensions.lastValue, while the Taptic calls go straight to the service.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Foundations;

// The throttle is shared state of the toolkit; the tests of this class run one after another and
// each starts with it open.
public class HapticsHelperTests
{
    private readonly GameHost _host = new(1);
    private readonly RecordingHaptics _haptics;

    public HapticsHelperTests()
    {
        // The field is static and outlives a test: a time left by an earlier host would lie ahead
        // of this host's young clock and hold back its first pulse.
        Extensions.lastValue = 0f;
        _haptics = new RecordingHaptics(_host.Time);
        _host.Services.Set<IHaptics>(_haptics);
    }

    /// <summary>
    /// Steps of at most 0.25 s, the last one cut to the remainder. The 1e-4 margin ends the loop
    /// when rounded sums stop just short of the target.
    /// </summary>
    private void AdvanceTo(float seconds)
    {
        while (_host.Time.Time < seconds - 1e-4f) _host.Tick(MathF.Min(0.25f, seconds - _host.Time.Time));
    }

    [Fact]
    public void TheThrottledPulseComesAtMostEveryFifteenHundredthsOfASecond()
    {
        var o = new SceneObject("o");
        var pulsedAt = new List<double>();
        // The pulse at 10.0 closes the gate until 10.15, so 10.1 is dropped; 10.2 passes and
        // closes it until 10.35, so 10.3 is dropped and 10.36 passes.
        foreach (float t in new[] { 10.0f, 10.1f, 10.2f, 10.3f, 10.36f })
        {
            AdvanceTo(t);
            int before = _haptics.Pulses.Count;
            o.Transform.ProcessTaptic();
            if (_haptics.Pulses.Count > before) pulsedAt.Add(Math.Round(_host.Time.TimeAsDouble, 2));
        }
        Assert.Equal([10.0, 10.2, 10.36], pulsedAt);
        Assert.All(_haptics.Pulses, p => Assert.Equal(HapticPulse.Light, p.Pulse));
    }

    [Fact]
    public void AtExactlyTheEndOfTheIntervalThePulseComes()
    {
        AdvanceTo(2f);
        Extensions.lastValue = _host.Time.Time;
        Extensions.ProcessTaptic();
        Assert.Single(_haptics.Pulses);
        Assert.Equal(_host.Time.Time + 0.15f, Extensions.lastValue);
        // Every form shares the one gate.
        new SceneObject("o").ProcessTaptic();
        Extensions.ProcessTaptic();
        Assert.Single(_haptics.Pulses);
    }

    [Fact]
    public void DirectPulsesAreNeverThrottledAndKeepTheirStrength()
    {
        var o = new SceneObject("o");
        // The throttled pulse goes first to close the gate, so the four direct ones in the same
        // frame prove that they ignore it.
        Extensions.ProcessTaptic();
        o.Transform.TapticLight();
        o.TapticLight();
        Extensions.TapticMedium();
        o.Transform.TapticHeavy();
        Assert.Equal([HapticPulse.Light, HapticPulse.Light, HapticPulse.Light, HapticPulse.Medium, HapticPulse.Heavy],
            _haptics.Pulses.Select(p => p.Pulse));
    }
}
