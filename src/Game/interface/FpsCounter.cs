// A frame-rate label refreshed at a fixed interval of real time, whatever the game's time scale.
using System.Globalization;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Writes "FPS: n" to a label once per refresh interval.</summary>
public class FpsCounter : Component
{
    public Label? _fpsText;

    /// <summary>Seconds of real time between refreshes.</summary>
    public float _hudRefreshRate = 1f;

    /// <summary>The unscaled time after which the next refresh happens.</summary>
    public float _timer;

    // The rate is real time's: it goes on showing while the game is paused.
    public override bool UpdatesWhilePaused => true;

    public override void Update()
    {
        float now = Time.UnscaledTime;
        if (now <= _timer) return;
        // The rate of a single frame, sampled once per interval.
        int fps = (int)(1f / Time.UnscaledDeltaTime);
        if (_fpsText is not null) _fpsText.Text = "FPS: " + fps.ToString(CultureInfo.InvariantCulture);
        _timer = now + _hudRefreshRate;
    }
}
