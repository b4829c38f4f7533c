namespace Shatterbots.Engine.Services;

/// <summary>The haptics facility: short pulses of three strengths.</summary>
public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}
