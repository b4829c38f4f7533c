// The screen interface around the game: the level label, the gun buttons that mark the selected
// gun, and the end and gameplay panels that alternate between stages.
using System.Globalization;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

/// <summary>Scene singleton of the interface.</summary>
public class UIManager : MonoSingleton<UIManager>
{
    public Label? levelText;

    /// <summary>One image per gun button, in gun order.</summary>
    public List<Image> buttonImages = [];

    public Sprite? unSelectedBG;
    public Sprite? selectedBG;
    public SceneObject? endPanel;
    public SceneObject? gameplayPanel;
    public ParticleEffect? endParticle;

    // A manager made on demand (tests, a bare scene) has no widgets; it then has nothing to show.
    public void UpdateLevel(int level)
    {
        if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
    }

    /// <summary>Marks the button at <paramref name="index"/> selected and every other unselected; an index outside the list selects none.</summary>
    public void ChangeButtonColor(int index)
    {
        for (int i = 0; i < buttonImages.Count; i++)
            buttonImages[i].Sprite = i == index ? selectedBG : unSelectedBG;
    }

    public void ShowEndPanel()
    {
        endPanel?.Show();
        gameplayPanel?.Hide();
        endParticle?.Play();
    }

    /// <summary>Dismisses the end panel and builds the next stage; the end panel's continue control calls it.</summary>
    public void ShowGameplayPanel()
    {
        gameplayPanel?.Show();
        endPanel?.Hide();
        PlatformManager.Instance.StartRoutine("StageEndedRoutine");
    }
}
