/*
 * Checks UIManager: the level label, the highlight of the selected button, the change to the end
 * panel, and a manager with nothing assigned. Build wires one by hand, with named sprites so that
 * a button's look can be read from its sprite's name. The last test skips Build and takes
 * UIManager.Instance instead.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Game.Tests.Interface;

public class UIManagerTests
{
    /// <summary>
    /// Zero buttons is a valid count, for tests that do not touch the highlight.
    /// </summary>
    private static UIManager Build(int buttons)
    {
        var ui = new SceneObject("ui").AddComponent<UIManager>();
        ui.levelText = new SceneObject("level").AddComponent<Label>();
        ui.selectedBG = new Sprite(2, 2, "selected");
        ui.unSelectedBG = new Sprite(2, 2, "unselected");
        for (int i = 0; i < buttons; i++) ui.buttonImages.Add(new SceneObject("b" + i).AddComponent<Image>());
        ui.endPanel = new SceneObject("end");
        // Hidden at first, while the gameplay panel stays shown, so ShowEndPanel has to change
        // both.
        ui.endPanel.SetActive(false);
        ui.gameplayPanel = new SceneObject("gameplay");
        ui.endParticle = new SceneObject("particle").AddComponent<ParticleEffect>();
        return ui;
    }

    [Theory]
    [InlineData(1, "Level 1")]
    [InlineData(12, "Level 12")]
    [InlineData(-3, "Level -3")]
    public void TheLevelLabelShowsTheNumber(int level, string text)
    {
        _ = new GameHost(1);
        var ui = Build(0);
        ui.UpdateLevel(level);
        Assert.Equal(text, ui.levelText!.Text);
    }

    [Theory]
    [InlineData(2, "unselected,unselected,selected,unselected,unselected")]
    [InlineData(0, "selected,unselected,unselected,unselected,unselected")]
    [InlineData(-1, "unselected,unselected,unselected,unselected,unselected")]
    [InlineData(5, "unselected,unselected,unselected,unselected,unselected")]
    public void OnlyTheButtonAtTheIndexLooksSelected(int index, string looks)
    {
        _ = new GameHost(1);
        var ui = Build(5);
        // Selecting 3 first means the second call must also clear an old highlight. Indices -1 and
        // 5 match no button, so all five end up unselected instead of 3 staying lit.
        ui.ChangeButtonColor(3);
        ui.ChangeButtonColor(index);
        Assert.Equal(looks, string.Join(",", ui.buttonImages.Select(b => b.Sprite!.Name)));
    }

    [Fact]
    public void TheEndPanelReplacesTheGameplayPanelAndPlaysItsEffect()
    {
        _ = new GameHost(1);
        var ui = Build(1);
        ui.ShowEndPanel();
        Assert.True(ui.endPanel!.ActiveSelf);
        Assert.False(ui.gameplayPanel!.ActiveSelf);
        Assert.True(ui.endParticle!.IsPlaying);
    }

    [Fact]
    public void AManagerMadeOnDemandHasNoWidgetsAndDoesNotFail()
    {
        var host = new GameHost(1);
        // No manager was placed, so Instance makes one. Its button list is empty rather than null,
        // and index 0 must be accepted even so.
        var ui = UIManager.Instance;
        ui.UpdateLevel(3);
        ui.ShowEndPanel();
        ui.ChangeButtonColor(0);
        Assert.Empty(ui.buttonImages);
        host.Tick(1f / 60f);
    }
}
