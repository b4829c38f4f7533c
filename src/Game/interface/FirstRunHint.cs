// The first-run hint: how to aim, fire, switch guns and pause, shown to a player who has never
// fired. The first shot is kept in the progress record, so the hint never comes back once the
// player has fired; it fades after the first few shots, or a while after the first.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Tweens;

/// <summary>Shows <see cref="label"/> until the player has fired a few shots.</summary>
public class FirstRunHint : Component
{
    public const string Text = "drag to aim, release to fire; 1–5 or the buttons switch guns; Esc pauses";

    public Label? label;

    /// <summary>Shots (releases on the touch panel during play) after which the hint fades.</summary>
    public int shotsBeforeFade = 3;

    /// <summary>Seconds after the first shot after which it fades anyway.</summary>
    public float lingerAfterFirstShot = 6f;

    public float fadeDuration = 1f;

    private InputPanel? _panel;
    private Action<System.Numerics.Vector2>? _onRelease;
    private int _shots;
    private float _firstShotAt = -1f;
    private bool _fading;

    /// <summary>Shots seen since the hint appeared.</summary>
    public int Shots => _shots;

    public override void Start()
    {
        if (Progress.For(Host).Current.FirstShotFired)
        {
            Dismiss();
            return;
        }
        _panel = FindFirstObjectOfType<InputPanel>();
        _onRelease = _ => OnShot();
        _panel?.onPointerUp?.AddListener(_onRelease);
    }

    public override void OnDestroy() => Unsubscribe();

    public override void Update()
    {
        if (!_fading && _firstShotAt >= 0f && Time.UnscaledTime - _firstShotAt >= lingerAfterFirstShot) Fade();
    }

    private void OnShot()
    {
        _shots++;
        if (_shots == 1)
        {
            _firstShotAt = Time.UnscaledTime;
            Progress.For(Host).MarkFirstShotFired();
        }
        if (_shots >= shotsBeforeFade) Fade();
    }

    private void Fade()
    {
        if (_fading) return;
        _fading = true;
        Unsubscribe();
        if (!label.IsAlive())
        {
            Dismiss();
            return;
        }
        Tween.Fade(label!, 0f, fadeDuration).SetIgnoreTimeScale().OnComplete(Dismiss);
    }

    private void Dismiss()
    {
        Unsubscribe();
        if (label.IsAlive()) label!.SceneObject.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (_onRelease is not null) _panel?.onPointerUp?.RemoveListener(_onRelease);
        _onRelease = null;
    }
}
