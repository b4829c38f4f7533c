namespace Shatterbots.Engine;

/// <summary>Waits until the next physics step has run.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
