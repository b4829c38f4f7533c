// The main scene's interface: a canvas fitted to the screen, the level label at the top, the
// gameplay panel with the row of gun buttons at the bottom, the end panel with its continue
// control, the end particle effect and a small frame-rate label in the top-left corner. Laid out
// in reference units (1536 wide; about 3326 high on a screen of the design aspect).
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Interface;

/// <summary>Builds the interface and keeps references to the parts other builders wire up.</summary>
public sealed class MainInterface
{
    public const float ButtonSize = 230f;
    public const float ButtonGap = 40f;
    public const float ButtonRowY = 230f;

    private MainInterface(UIManager manager, Canvas canvas, Button[] gunButtons, Button continueButton, Label fpsLabel)
    {
        Manager = manager;
        Canvas = canvas;
        GunButtons = gunButtons;
        ContinueButton = continueButton;
        FpsLabel = fpsLabel;
    }

    public UIManager Manager { get; }
    public Canvas Canvas { get; }

    /// <summary>One button per gun, in gun order; the shooter binds their clicks to its gun change.</summary>
    public Button[] GunButtons { get; }

    /// <summary>The end panel's control: it dismisses the panel and continues with the next stage.</summary>
    public Button ContinueButton { get; }

    public Label FpsLabel { get; }

    /// <summary>
    /// Builds the interface at the root of the active scene. The end particle goes under
    /// <paramref name="effectAnchor"/> (the game camera) a few units in front of it when given.
    /// </summary>
    public static MainInterface Build(Transform? effectAnchor = null)
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<CanvasReferenceScaler>();
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();

        var gameplay = Child(canvasObject, "GameplayPanel");
        gameplay.Stretch();
        var (buttons, images) = GunRow(gameplay.SceneObject);

        var level = Text(canvasObject, "LevelText", "Level 1", 120f, TextAlignment.MiddleCenter);
        level.RectTransform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        level.RectTransform.SizeDelta = new Vector2(1100f, 180f);
        level.RectTransform.AnchoredPosition = new Vector2(0f, -190f);

        var (endPanel, continueButton) = EndPanel(canvasObject);

        // A faint dark backing keeps the small label readable over a bright sky.
        var fpsBack = Child(canvasObject, "FpsBackground");
        fpsBack.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        fpsBack.Pivot = new Vector2(0f, 1f);
        fpsBack.SizeDelta = new Vector2(250f, 66f);
        fpsBack.AnchoredPosition = new Vector2(20f, -20f);
        var backing = fpsBack.SceneObject.AddComponent<Image>();
        backing.Color = new Color(0f, 0f, 0f, 0.3f);
        backing.RaycastTarget = false;
        var fps = Text(fpsBack.SceneObject, "FpsText", "FPS: 0", 40f, TextAlignment.MiddleLeft);
        fps.Color = new Color(1f, 1f, 1f, 0.9f);
        fps.RectTransform.Stretch();
        fps.RectTransform.OffsetMin = new Vector2(16f, 0f);
        fps.SceneObject.AddComponent<FpsCounter>()._fpsText = fps;

        var particleObject = new SceneObject("EndParticle");
        if (effectAnchor is not null) particleObject.Transform.SetParent(effectAnchor, false);
        particleObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 9f);
        var particle = ParticlePresets.Confetti(particleObject.AddComponent<ParticleEffect>());

        ui.levelText = level;
        ui.buttonImages = images;
        ui.unSelectedBG = InterfaceSprites.UnselectedButton();
        ui.selectedBG = InterfaceSprites.SelectedButton();
        ui.endPanel = endPanel;
        ui.gameplayPanel = gameplay.SceneObject;
        ui.endParticle = particle;
        // The scene starts with the first gun chosen; the shooter re-marks it before the first frame.
        ui.ChangeButtonColor(0);

        return new MainInterface(ui, canvas, buttons, continueButton, fps);
    }

    private static (Button[] buttons, List<Image> images) GunRow(SceneObject panel)
    {
        var row = Child(panel, "GunButtons");
        row.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        float width = GunIcons.Count * ButtonSize + (GunIcons.Count - 1) * ButtonGap;
        row.SizeDelta = new Vector2(width, ButtonSize);
        row.AnchoredPosition = new Vector2(0f, ButtonRowY);

        var icons = GunIcons.CreateAll();
        var buttons = new Button[icons.Length];
        var images = new List<Image>(icons.Length);
        for (int i = 0; i < icons.Length; i++)
        {
            var rect = Child(row.SceneObject, "GunButton" + i);
            rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
            rect.AnchoredPosition = new Vector2(ButtonSize * 0.5f + i * (ButtonSize + ButtonGap), 0f);
            var background = rect.SceneObject.AddComponent<Image>();
            buttons[i] = rect.SceneObject.AddComponent<Button>();
            images.Add(background);

            var iconRect = Child(rect.SceneObject, "Icon");
            iconRect.Stretch();
            iconRect.OffsetMin = new Vector2(22f, 22f);
            iconRect.OffsetMax = new Vector2(-22f, -22f);
            var icon = iconRect.SceneObject.AddComponent<Image>();
            icon.Sprite = icons[i];
            icon.RaycastTarget = false;
        }
        return (buttons, images);
    }

    private static (SceneObject panel, Button continueButton) EndPanel(SceneObject canvas)
    {
        var panel = Child(canvas, "EndPanel");
        panel.Stretch();
        var dim = panel.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.45f);

        var title = Text(panel.SceneObject, "Title", "STAGE COMPLETE", 150f, TextAlignment.MiddleCenter);
        title.RectTransform.SizeDelta = new Vector2(1400f, 220f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 320f);

        var buttonRect = Child(panel.SceneObject, "ContinueButton");
        buttonRect.SizeDelta = new Vector2(760f, 236f);
        buttonRect.AnchoredPosition = new Vector2(0f, -260f);
        buttonRect.SceneObject.AddComponent<Image>().Sprite = InterfaceSprites.ContinueButton();
        var button = buttonRect.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(static () => UIManager.Instance.ShowGameplayPanel());
        var label = Text(buttonRect.SceneObject, "Label", "CONTINUE", 100f, TextAlignment.MiddleCenter);
        label.RectTransform.Stretch();

        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, button);
    }

    private static RectTransform Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return RectTransform.Of(o);
    }

    private static Label Text(SceneObject parent, string name, string text, float size, TextAlignment alignment)
    {
        var rect = Child(parent, name);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.White;
        return label;
    }
}
