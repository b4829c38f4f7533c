namespace Shatterbots.Engine.Services;

/// <summary>Strengths of a haptic pulse.</summary>
public enum HapticPulse
{
    Light,
    Medium,
    Heavy,
}
