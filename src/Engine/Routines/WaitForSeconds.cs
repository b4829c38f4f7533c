namespace Shatterbots.Engine;

/// <summary>Waits for seconds of scaled time. Reusable: each yield starts a fresh wait.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
