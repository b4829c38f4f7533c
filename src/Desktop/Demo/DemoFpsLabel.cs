using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Desktop.Demo;

/// <summary>Shows the frames per second of real time, refreshed twice a second.</summary>
internal sealed class DemoFpsLabel : Component
{
    public Label? Label;
    private float _elapsed;
    private int _frames;

    public override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < 0.5f || Label is null) return;
        Label.Text = $"{_frames / _elapsed:F0} FPS";
        _frames = 0;
        _elapsed = 0f;
    }
}
