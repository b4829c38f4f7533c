// The score label swells briefly when the score jumps (a kill, a cleared level); the trickle of
// cube points from every hit leaves it still, or a machine gun would keep it throbbing.
using System.Numerics;
using Game;
using Shatterbots.Engine;
using Shatterbots.Engine.Tweens;

/// <summary>Pulses its object's scale on a large rise of the score.</summary>
public class ScorePulse : Component
{
    /// <summary>The smallest rise that pulses.</summary>
    public int threshold = 100;

    public float scale = 1.15f;
    public float seconds = 0.12f;

    private int last;
    private readonly Action<int> onScore;

    public ScorePulse() => onScore = OnScore;

    public override void OnEnable()
    {
        last = ScoreManager.Instance.Score;
        ScoreManager.OnScoreChanged += onScore;
    }

    public override void OnDisable() => ScoreManager.OnScoreChanged -= onScore;

    private void OnScore(int score)
    {
        int rise = score - last;
        last = score;
        if (rise < threshold) return;
        Tween.Kill(Transform, complete: false);
        Transform.LocalScale = Vector3.One;
        Tween.Scale(Transform, scale, seconds).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetIgnoreTimeScale();
    }
}
