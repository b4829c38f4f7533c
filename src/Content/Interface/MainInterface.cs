// The main scene's interface: a canvas fitted to the screen, the level label at the top with the
// score under it and the coin counter in the top-right corner, the gameplay panel with the row of
// gun buttons at the bottom and the kill points rising over the play area, the end panel with its
// continue control, the end particle effect, the first-run hint and a small frame-rate label in the
// top-left corner (hidden unless asked for). Every label has a dark rim. The scoring rule and the
// stage's figures live beside it, on the "ScoreKeeper" object. Laid out in reference units (1536
// wide; about 3326 high on a screen of the design aspect).
using System.Numerics;
using CoinSystem.Scripts.UI;
using Game;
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

    /// <summary>The rim of every label.</summary>
    public static readonly Color TextOutline = new(0.02f, 0.02f, 0.05f, 0.85f);

    private MainInterface(UIManager manager, Canvas canvas, Button[] gunButtons, Button continueButton, Label fpsLabel, Hud hud)
    {
        Manager = manager;
        Canvas = canvas;
        GunButtons = gunButtons;
        ContinueButton = continueButton;
        FpsLabel = fpsLabel;
        ScoreLabel = hud.Score;
        CoinLabel = hud.Coins;
        Popups = hud.Popups;
        Awarder = hud.Awarder;
        Stats = hud.Stats;
    }

    public UIManager Manager { get; }
    public Canvas Canvas { get; }

    /// <summary>One button per gun, in gun order; the shooter binds their clicks to its gun change.</summary>
    public Button[] GunButtons { get; }

    /// <summary>The end panel's control: it dismisses the panel and continues with the next stage.</summary>
    public Button ContinueButton { get; }

    public Label FpsLabel { get; }

    /// <summary>The score, "Score : " and the number.</summary>
    public Label ScoreLabel { get; }

    /// <summary>The coin count beside its icon.</summary>
    public Label CoinLabel { get; }

    public ScorePopups Popups { get; }
    public ScoreAwarder Awarder { get; }
    public StageStats Stats { get; }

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

        var hud = Counters(canvasObject, gameplay.SceneObject);
        var (endPanel, continueButton) = EndPanel(canvasObject, hud.Stats);

        var hint = Text(canvasObject, "FirstRunHint", FirstRunHint.Text.Replace("; ", ";\n"), 70f, TextAlignment.MiddleCenter);
        // Under the level and the score, over the sky: clear of the robots, the crosshair and the gun.
        hint.RectTransform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        hint.RectTransform.SizeDelta = new Vector2(1400f, 300f);
        hint.RectTransform.AnchoredPosition = new Vector2(0f, -600f);
        canvasObject.AddComponent<FirstRunHint>().label = hint;

        // A faint dark backing keeps the small label readable over a bright sky. Hidden unless asked for.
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
        canvasObject.AddComponent<FrameRateToggle>().label = fpsBack.SceneObject;

        var particleObject = new SceneObject("EndParticle");
        if (effectAnchor is not null) particleObject.Transform.SetParent(effectAnchor, false);
        particleObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 9f);
        var particle = particleObject.AddComponent<ParticleEffect>().Apply(ParticlePresets.Confetti);

        ui.levelText = level;
        ui.buttonImages = images;
        ui.unSelectedBG = InterfaceSprites.UnselectedButton();
        ui.selectedBG = InterfaceSprites.SelectedButton();
        ui.endPanel = endPanel;
        ui.gameplayPanel = gameplay.SceneObject;
        ui.endParticle = particle;
        // The scene starts with the first gun chosen; the shooter re-marks it before the first frame.
        ui.ChangeButtonColor(0);

        return new MainInterface(ui, canvas, buttons, continueButton, fps, hud);
    }

    private readonly record struct Hud(Label Score, Label Coins, ScorePopups Popups, ScoreAwarder Awarder, StageStats Stats);

    // The score under the level label, the coins in the top-right corner on a dark backing, the
    // kill points over the play area (under the gameplay panel, so they go with it), and the rule
    // that feeds them.
    private static Hud Counters(SceneObject canvas, SceneObject gameplay)
    {
        var score = Text(canvas, "ScoreText", "Score : 0", 84f, TextAlignment.MiddleCenter);
        score.RectTransform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        score.RectTransform.SizeDelta = new Vector2(1000f, 120f);
        score.RectTransform.AnchoredPosition = new Vector2(0f, -335f);
        score.SceneObject.AddComponent<ScoreText>();
        score.SceneObject.AddComponent<ScorePulse>();

        var box = Child(canvas, "CoinCounter");
        box.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        box.Pivot = new Vector2(1f, 1f);
        box.SizeDelta = new Vector2(CoinBoxWidth, CoinBoxHeight);
        box.AnchoredPosition = new Vector2(-30f, -30f);
        var backing = box.SceneObject.AddComponent<Image>();
        backing.Sprite = InterfaceSprites.CounterBacking((int)(CoinBoxWidth / 2f), (int)(CoinBoxHeight / 2f));
        backing.RaycastTarget = false;
        var iconRect = Child(box.SceneObject, "CoinIcon");
        iconRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        iconRect.SizeDelta = new Vector2(CoinBoxHeight - 30f, CoinBoxHeight - 30f);
        iconRect.AnchoredPosition = new Vector2(CoinBoxHeight * 0.5f, 0f);
        var icon = iconRect.SceneObject.AddComponent<Image>();
        icon.Sprite = InterfaceSprites.Coin();
        icon.RaycastTarget = false;
        var coins = Text(box.SceneObject, "CoinText", "0", 96f, TextAlignment.MiddleCenter);
        coins.RectTransform.Stretch();
        coins.RectTransform.OffsetMin = new Vector2(CoinBoxHeight - 10f, 0f);
        coins.RectTransform.OffsetMax = new Vector2(-20f, 0f);
        coins.SceneObject.AddComponent<TextUpdater>();

        var layer = Child(gameplay, "ScorePopups");
        layer.Stretch();
        var popups = layer.SceneObject.AddComponent<ScorePopups>();
        popups.styleLabel = Style;

        var keeper = new SceneObject("ScoreKeeper");
        var awarder = keeper.AddComponent<ScoreAwarder>();
        awarder.popups = popups;
        var stats = keeper.AddComponent<StageStats>();
        return new Hud(score, coins, popups, awarder, stats);
    }

    private const float CoinBoxWidth = 400f;
    private const float CoinBoxHeight = 130f;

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
            buttons[i].ClickSound = SoundNames.ButtonClick;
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

    // The title, a card of the stage's figures (name on the left, value counted up on the right,
    // the best score last with its mark), and the continue control, which Enter and Space press too.
    private static (SceneObject panel, Button continueButton) EndPanel(SceneObject canvas, StageStats stats)
    {
        var panel = Child(canvas, "EndPanel");
        panel.Stretch();
        var dim = panel.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.45f);

        var title = Text(panel.SceneObject, "Title", "STAGE COMPLETE", 150f, TextAlignment.MiddleCenter);
        title.RectTransform.SizeDelta = new Vector2(1400f, 220f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, CardTop + 170f);

        string[] names = ["Robots destroyed", "Cubes knocked off", "Accuracy", "Time", "Score earned", "Coins earned", "Best score"];
        float cardHeight = names.Length * RowHeight + 2f * CardPadding;
        var card = Child(panel.SceneObject, "Figures");
        card.Pivot = new Vector2(0.5f, 1f);
        card.SizeDelta = new Vector2(CardWidth, cardHeight);
        card.AnchoredPosition = new Vector2(0f, CardTop);
        var cardImage = card.SceneObject.AddComponent<Image>();
        cardImage.Sprite = InterfaceSprites.CounterBacking((int)(CardWidth / 4f), (int)(cardHeight / 4f), cornerShare: 0.12f);
        cardImage.RaycastTarget = false;

        var values = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = -CardPadding - (i + 0.5f) * RowHeight;
            bool best = i == names.Length - 1;
            var name = Text(card.SceneObject, names[i].Replace(" ", "", StringComparison.Ordinal) + "Name", names[i], FigureSize, TextAlignment.MiddleLeft);
            PlaceRow(name.RectTransform, y);
            var value = Text(card.SceneObject, names[i].Replace(" ", "", StringComparison.Ordinal) + "Value", "0", FigureSize, TextAlignment.MiddleRight);
            PlaceRow(value.RectTransform, y);
            if (best) name.Color = value.Color = BestColor;
            values[i] = value;
        }
        // A rule between the stage's own figures and the best score.
        var rule = Child(card.SceneObject, "Rule");
        rule.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rule.SizeDelta = new Vector2(CardWidth - 2f * CardPadding, 6f);
        rule.AnchoredPosition = new Vector2(0f, -CardPadding - (names.Length - 1) * RowHeight);
        var ruleImage = rule.SceneObject.AddComponent<Image>();
        ruleImage.Color = new Color(1f, 1f, 1f, 0.25f);
        ruleImage.RaycastTarget = false;

        var mark = Text(card.SceneObject, "NewBest", "NEW BEST!", 64f, TextAlignment.MiddleCenter);
        mark.Color = BestColor;
        mark.RectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        mark.RectTransform.Pivot = new Vector2(0.5f, 1f);
        mark.RectTransform.SizeDelta = new Vector2(600f, 90f);
        mark.RectTransform.AnchoredPosition = new Vector2(0f, -12f);
        mark.SceneObject.SetActive(false);

        var buttonRect = Child(panel.SceneObject, "ContinueButton");
        buttonRect.SizeDelta = new Vector2(760f, 236f);
        buttonRect.AnchoredPosition = new Vector2(0f, CardTop - cardHeight - 260f);
        buttonRect.SceneObject.AddComponent<Image>().Sprite = InterfaceSprites.ContinueButton();
        var button = buttonRect.SceneObject.AddComponent<Button>();
        button.ClickSound = SoundNames.ButtonClick;
        button.onClick.AddListener(static () => UIManager.Instance.ShowGameplayPanel());
        var label = Text(buttonRect.SceneObject, "Label", "CONTINUE", 100f, TextAlignment.MiddleCenter);
        label.RectTransform.Stretch();

        var summary = panel.SceneObject.AddComponent<StageSummary>();
        summary.stats = stats;
        (summary.robotsText, summary.cubesText, summary.accuracyText, summary.timeText) = (values[0], values[1], values[2], values[3]);
        (summary.scoreText, summary.coinsText, summary.bestText) = (values[4], values[5], values[6]);
        summary.newBestMark = mark.SceneObject;
        panel.SceneObject.AddComponent<ContinueKeys>().continueButton = button;

        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, button);
    }

    private const float CardWidth = 1240f;
    private const float CardTop = 720f;
    private const float CardPadding = 50f;
    private const float RowHeight = 118f;
    private const float FigureSize = 76f;
    private static readonly Color BestColor = new(1f, 0.82f, 0.2f);

    // A row's text across the card inside its padding, centred on y below the card's top.
    private static void PlaceRow(RectTransform rect, float y)
    {
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.SizeDelta = new Vector2(-2f * (CardPadding + 20f), RowHeight);
        rect.AnchoredPosition = new Vector2(0f, y);
    }

    internal static RectTransform Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return RectTransform.Of(o);
    }

    internal static Label Text(SceneObject parent, string name, string text, float size, TextAlignment alignment)
    {
        var rect = Child(parent, name);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        Style(label);
        return label;
    }

    // Every text of the interface gets its look here, the kill points too: white with a dark rim,
    // which keeps it readable on every sky, floor and robot behind it.
    internal static void Style(Label label)
    {
        label.Color = Color.White;
        label.OutlineColor = TextOutline;
        label.OutlineWidth = label.FontSize * 0.07f;
    }
}
