namespace Shatterbots.Desktop.Runner;

/// <summary>A position along one screen axis: pixels, or a percentage of the screen's size.</summary>
internal readonly record struct ScriptCoordinate(float Value, bool IsPercent)
{
    public float Resolve(int size) => IsPercent ? Value / 100f * size : Value;
}
