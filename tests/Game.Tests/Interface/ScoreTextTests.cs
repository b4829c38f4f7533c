/*
 * Checks ScoreText, which writes its prefix and the total into the Label on its object when the
 * score changes. It follows changes only while enabled, so the placed text stands until the first
 * one. Destroying the object in finally keeps it from listening to the static event afterwards.
 */
using Game;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Game.Tests.Interface;

public class ScoreTextTests
{
    [Fact]
    public void LabelFollowsTheScoreWhileEnabled()
    {
        _ = new GameHost(1);
        var obj = new SceneObject("Score");
        var label = obj.AddComponent<Label>();
        label.Text = "placed text";
        var scoreText = obj.AddComponent<ScoreText>();
        try
        {
            Assert.Equal("placed text", label.Text);

            ScoreManager.Instance.AddScore(120);
            Assert.Equal("Score : 120", label.Text);
            ScoreManager.Instance.AddScore(-150);
            Assert.Equal("Score : -30", label.Text);

            scoreText.Enabled = false;
            ScoreManager.Instance.ResetScore();
            Assert.Equal("Score : -30", label.Text);

            scoreText.additionalText = "Points ";
            scoreText.Enabled = true;
            // The unseen reset still took effect, so the total is 7 and not -23.
            ScoreManager.Instance.AddScore(7);
            Assert.Equal("Points 7", label.Text);
        }
        finally
        {
            SceneObject.Destroy(obj);
        }
    }
}
