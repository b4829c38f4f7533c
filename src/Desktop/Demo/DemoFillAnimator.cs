using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Demo;

/// <summary>Cycles the fill of the demo's charge ring and progress bar.</summary>
internal sealed class DemoFillAnimator : Component
{
    public Image? Ring;
    public Image? Bar;

    public override void Update()
    {
        float t = Time.Time;
        if (Ring is not null) Ring.FillAmount = t * 0.5f % 1f;
        if (Bar is not null) Bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.7f);
    }
}
