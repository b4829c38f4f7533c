// The coin label: a change pops the label up, counts from the old to the new number, then
// shrinks it back. A new change cuts a pop short, so a burst of changes shows only the last count.
using System.Globalization;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Tweens;

namespace CoinSystem.Scripts.UI;

/// <summary>Shows the coin count with a pop-and-count-up animation.</summary>
public class TextUpdater : BaseTextUpdater
{
    public const float PopScale = 1.25f;
    public const float PopSeconds = 0.2f;
    public const float CountSeconds = 1f;

    public Label? text;

    public override void Awake() => text = GetComponent<Label>();

    public override void OnEnable() => CoinManager.OnCoinChange += UpdateText;

    public override void OnDisable() => CoinManager.OnCoinChange -= UpdateText;

    public override void UpdateText(int start, int end)
    {
        var tweens = TweenManager.For(Host);
        // Only the transform's tweens: a count that already began is keyed to this component and runs on.
        tweens.Kill(Transform, complete: false);
        Tween.Scale(Transform, PopScale, PopSeconds).OnComplete(() =>
            Tween.Int(this, start, end, Show, CountSeconds).OnComplete(() =>
                Tween.Scale(Transform, 1f, PopSeconds)));
    }

    private void Show(int value)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
