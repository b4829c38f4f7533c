namespace Shatterbots.Engine;

/// <summary>A set of the hooks a component receives as it wakes.</summary>
[Flags]
internal enum WakeHooks : byte
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
}
