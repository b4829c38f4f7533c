// Shows the score on the label beside it, while enabled.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Game;

/// <summary>Writes "<see cref="additionalText"/>" followed by the score into its label on every change.</summary>
public class ScoreText : Component
{
    public Label? scoreText;
    public string additionalText = "Score : ";

    public override void Awake() => scoreText = GetComponent<Label>();

    public override void OnEnable() => ScoreManager.OnScoreChanged += UpdateText;

    public override void OnDisable() => ScoreManager.OnScoreChanged -= UpdateText;

    public void UpdateText(int score)
    {
        if (scoreText is not null) scoreText.Text = additionalText + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
