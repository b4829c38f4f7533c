// The pause and settings panels: a canvas of their own drawn over the game's (and catching every
// pointer while it shows), laid out in the same reference units as the main interface.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Interface;

/// <summary>Builds the pause menu and its panels.</summary>
public static class PauseInterface
{
    /// <summary>
    /// A canvas given a higher order than this would cover the pause panels, so a new overlay has
    /// to be placed with this number in mind.
    /// </summary>
    public const int SortingOrder = 100;
    /// <summary>
    /// The distance between row centres, not the height of a control: name labels are 160 high,
    /// which leaves 40 between neighbours.
    /// </summary>
    private const float RowHeight = 200f;

    /// <summary>The rows of the settings panel: setting name (a <see cref="GameSettings"/> property), its label, and whether it steps down and up.</summary>
    public static readonly (string setting, string label, bool stepped)[] Rows =
    [
        (nameof(GameSettings.MasterVolume), "Master volume", true),
        (nameof(GameSettings.EffectsVolume), "Effects volume", true),
        (nameof(GameSettings.Muted), "Mute (M)", false),
        (nameof(GameSettings.Aim), "Aim", false),
        (nameof(GameSettings.Fullscreen), "Full screen", false),
        (nameof(GameSettings.Shake), "Screen shake", false),
        (nameof(GameSettings.ShowFrameRate), "Frame rate", false),
        (nameof(GameSettings.HighContrastCrosshair), "Bold crosshair", false),
    ];

    /// <summary>
    /// Both panels are built in full up front and returned hidden. The menu receives its labels,
    /// entries and panels here, so every control on screen has a matching record in it.
    /// </summary>
    public static PauseMenu Build()
    {
        var canvasObject = new SceneObject("PauseCanvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<CanvasReferenceScaler>();
        // The menu has to exist before any button, because the button actions below are bound to
        // this instance.
        var menu = canvasObject.AddComponent<PauseMenu>();

        var pause = Panel(canvasObject, "PausePanel", 0.55f);
        Title(pause, "PAUSED", 500f);
        foreach (var (name, text, y, fill, press) in new (string, string, float, Color, Action)[]
        {
            ("ResumeButton", "RESUME", 120f, Green, menu.Resume),
            ("SettingsButton", "SETTINGS", -160f, Slate, menu.OpenSettings),
            ("QuitButton", "QUIT", -440f, Slate, menu.Quit),
        })
        {
            // The same action goes to the button's click and to the menu entry, so either route
            // does the same thing.
            var label = Button(pause, name, text, new Vector2(0f, y), new Vector2(760f, 220f), fill, press);
            // Entries are added from top to bottom, matching the layout. The null leaves these
            // entries without a step action.
            menu.pauseEntries.Add(new PauseMenu.Entry([ImageOf(label)], press, null));
        }

        var settings = Panel(canvasObject, "SettingsPanel", 0.88f);
        Title(settings, "SETTINGS", 1050f);
        // Centres the rows around y = 120. With 8 rows, top is 7 * 200 / 2 + 120 = 820 and the
        // last row sits at 820 - 1400 = -580. A ninth row would raise top to 920, where its name
        // label (up to 1000) would run into the title, which reaches down to 940.
        float top = (Rows.Length - 1) * RowHeight * 0.5f + 120f;
        for (int i = 0; i < Rows.Length; i++)
        {
            // Declared inside the loop, so each row's lambdas capture their own setting.
            var (setting, text, stepped) = Rows[i];
            float y = top - i * RowHeight;
            var name = MainInterface.Text(settings, setting + "Name", text, 72f, TextAlignment.MiddleLeft);
            name.RectTransform.SizeDelta = new Vector2(700f, 160f);
            name.RectTransform.AnchoredPosition = new Vector2(-330f, y);
            Label value;
            Image[] highlight;
            if (stepped)
            {
                // The three parts meet edge to edge: minus spans x 85 to 235, the value 235 to
                // 485, plus 485 to 635.
                var down = Button(settings, setting + "Down", "-", new Vector2(160f, y), new Vector2(150f, 150f), Slate, () => menu.Step(setting, -1));
                var up = Button(settings, setting + "Up", "+", new Vector2(560f, y), new Vector2(150f, 150f), Slate, () => menu.Step(setting, 1));
                value = MainInterface.Text(settings, setting + "Value", "", 72f, TextAlignment.MiddleCenter);
                value.RectTransform.SizeDelta = new Vector2(250f, 150f);
                value.RectTransform.AnchoredPosition = new Vector2(360f, y);
                highlight = [ImageOf(down), ImageOf(up)];
            }
            else
            {
                // One button fills the same 85 to 635 span as the stepped controls, and its label
                // doubles as the value text.
                value = Button(settings, setting + "Value", "", new Vector2(360f, y), new Vector2(550f, 150f), Slate, () => menu.Step(setting, 1));
                highlight = [ImageOf(value)];
            }
            // Keyed by property name, so a setting listed twice in Rows would keep only its later
            // label here. The text is still empty at this point.
            menu.values[setting] = value;
            // Pressing the entry steps forward by one, while the last action passes on the
            // direction it is given, for rows without minus and plus buttons too.
            menu.settingsEntries.Add(new PauseMenu.Entry(highlight, () => menu.Step(setting, 1), d => menu.Step(setting, d)));
        }
        // One row pitch plus 80 below the last row: 820 - 1600 - 80 = -860 with 8 rows, so it
        // moves down as rows are added.
        var back = Button(settings, "BackButton", "BACK", new Vector2(0f, top - Rows.Length * RowHeight - 80f), new Vector2(600f, 200f), Green, menu.CloseSettings);
        menu.settingsEntries.Add(new PauseMenu.Entry([ImageOf(back)], menu.CloseSettings, null));

        menu.pausePanel = pause;
        menu.settingsPanel = settings;
        pause.SetActive(false);
        settings.SetActive(false);
        return menu;
    }

    private static readonly Color Green = new(0.2f, 0.78f, 0.36f);
    private static readonly Color Slate = new(0.16f, 0.2f, 0.3f, 0.95f);

    /// <summary>
    /// The dim value is the backing's opacity: 0.55 leaves the game visible behind the pause panel,
    /// 0.88 nearly hides it behind the settings.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name, float dim)
    {
        var rect = MainInterface.Child(canvas, name);
        rect.Stretch();
        // The backing catches every pointer, so nothing under the panel is pressed while it shows.
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, dim);
        return rect.SceneObject;
    }

    private static void Title(SceneObject panel, string text, float y)
    {
        var title = MainInterface.Text(panel, "Title", text, 140f, TextAlignment.MiddleCenter);
        title.RectTransform.SizeDelta = new Vector2(1400f, 220f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>A rounded button with a centred label; answers the label.</summary>
    private static Label Button(SceneObject panel, string name, string text, Vector2 at, Vector2 size, Color fill, Action click)
    {
        var rect = MainInterface.Child(panel, name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        rect.SceneObject.AddComponent<Image>().Sprite = ButtonSprite(fill);
        var button = rect.SceneObject.AddComponent<Button>();
        button.ClickSound = SoundNames.ButtonClick;
        button.onClick.AddListener(click);
        var label = MainInterface.Text(rect.SceneObject, "Label", text, 80f, TextAlignment.MiddleCenter);
        label.RectTransform.Stretch();
        // The label covers the whole button, so it must let the pointer through to the image
        // beneath.
        label.RaycastTarget = false;
        return label;
    }

    // A button's own image (its label's parent): tinted to show the highlight.
    private static Image ImageOf(Label buttonLabel) => buttonLabel.Transform.Parent!.GetComponent<Image>()!;

    /// <summary>
    /// Paints a white shape, then the fill inset by 5 on each side. The inner radius is 34 - 5 =
    /// 29, which keeps the white border equally wide round the corners.
    /// </summary>
    private static Sprite ButtonSprite(Color fill)
    {
        var s = new Sprite(240, 80, "Button Panel").Clear(Color.Clear);
        s.FillRoundedRect(0, 0, 240, 80, 34, new Color(1f, 1f, 1f, 0.9f));
        s.FillRoundedRect(5, 5, 230, 70, 29, fill);
        return s;
    }
}
