// The demo's interface: a level label, a score, a frame-rate label, a charge ring and a row of
// gun buttons with sprites drawn in code, laid out for a 1536-unit-wide design.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Demo;

/// <summary>
/// Builds a canvas of labels, gun buttons and fill images once, then leaves the motion to
/// components. Build is the entry point: it places each element through Child, directly or by way
/// of AddLabel, and hands the frame-rate label to DemoFpsLabel and the two filled images to
/// DemoFillAnimator, which change them in their Update. The sprites are painted by the private
/// helpers at build time, so no image files are read.
/// </summary>
internal static class DemoInterface
{
    public static void Build(Scene scene, string title)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // With the match at 0 the width alone sets the scale, so offsets and sizes below are in
        // units of 1/1536 of the screen width.
        scaler.ReferenceResolution = new Vector2(1536, 3328);
        scaler.MatchWidthOrHeight = 0f;

        var level = AddLabel(canvasObj, "level", $"{title}  LEVEL 1", 110, TextAlignment.UpperCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1400, 160));
        level.Color = Color.White;
        AddLabel(canvasObj, "score", "SCORE 12,480", 80, TextAlignment.UpperLeft, new Vector2(0, 1), new Vector2(60, -250), new Vector2(900, 110)).Color = new Color(1f, 0.9f, 0.5f);
        // The text is a placeholder: DemoFpsLabel replaces it once half a second of real time has
        // been counted.
        var fps = AddLabel(canvasObj, "fps", "60 FPS", 56, TextAlignment.UpperRight, new Vector2(1, 1), new Vector2(-60, -260), new Vector2(500, 90));
        fps.Color = new Color(1, 1, 1, 0.8f);
        canvasObj.AddComponent<DemoFpsLabel>().Label = fps;

        // A panel behind the gun buttons.
        var bar = Child(canvasObj, "gun bar", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(1440, 280));
        var barImage = bar.AddComponent<Image>();
        barImage.Sprite = RoundedPanel();
        barImage.Color = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        var icons = GunIcons();
        for (int i = 0; i < icons.Length; i++)
        {
            // The 2 is the middle index of five icons: centres fall at -540, -270, 0, 270 and 540,
            // leaving 50 units between buttons. Another number of icons needs another middle
            // index.
            var b = Child(bar, $"gun {i}", new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 270, 0), new Vector2(220, 220));
            var img = b.AddComponent<Image>();
            img.Sprite = icons[i];
            img.Color = i == 0 ? Color.White : new Color(1, 1, 1, 0.75f);
            b.AddComponent<Button>().ClickSound = SoundNames.ButtonClick;
        }

        // A charge ring (radial fill) and a progress bar (horizontal fill) that animate.
        var ring = Child(canvasObj, "charge", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(260, 260));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = RingSprite();
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.Color = new Color(0.5f, 0.9f, 1f, 0.9f);
        var progressBack = Child(canvasObj, "progress back", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(900, 36));
        progressBack.AddComponent<Image>().Color = new Color(0, 0, 0, 0.35f);
        // Same size and centre as its parent, so the dark backing shows wherever the bar is not
        // filled.
        var progress = Child(progressBack, "progress", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 36));
        var progressImage = progress.AddComponent<Image>();
        progressImage.Type = ImageType.Filled;
        progressImage.FillMethod = FillMethod.Horizontal;
        progressImage.Color = new Color(1f, 0.6f, 0.25f);
        // The ring runs from 0 to 1 every two seconds and starts over; the bar swings between 0
        // and 1 in about nine.
        var anim = canvasObj.AddComponent<DemoFillAnimator>();
        anim.Ring = ringImage;
        anim.Bar = progressImage;
    }

    /// <summary>
    /// Anchor and pivot are the same point, so position is the gap between that point on the parent
    /// and on the child. The level label, anchored top centre at y -90 and 160 high, covers 90 to
    /// 250 units below the top.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = RectTransform.Of(o);
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// The anchor places the box and align places the text within it; callers pair them so that
    /// text hugs the edge it is anchored to.
    /// </summary>
    private static Label AddLabel(SceneObject parent, string name, string text, float size, TextAlignment align, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var o = Child(parent, name, anchor, position, box);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Painted white so that the Image's colour alone decides the tint.
    /// </summary>
    private static Sprite RoundedPanel()
        => new Sprite(128, 64, "panel").FillRoundedRect(0, 0, 128, 64, 24, Color.White);

    private static Sprite RingSprite()
        => new Sprite(128, 128, "ring").Ring(64, 64, 62, 48, Color.White);

    /// <summary>
    /// These icons carry their own colours, so Build tints them only with white and varies the
    /// alpha.
    /// </summary>
    private static Sprite[] GunIcons()
    {
        var sprites = new Sprite[5];
        var bg = new Color(0.95f, 0.95f, 0.98f);
        var ink = new Color(0.15f, 0.18f, 0.26f);
        for (int i = 0; i < 5; i++)
        {
            // The rim goes on after the disc and covers its outer 6 pixels; the ink follows on
            // top.
            var s = new Sprite(128, 128, $"gun icon {i}").FillCircle(64, 64, 62, bg).Ring(64, 64, 62, 56, new Color(1f, 0.6f, 0.25f));
            switch (i)
            {
                case 0: s.FillRoundedRect(34, 56, 60, 18, 5, ink).FillRect(38, 36, 14, 24, ink); break;
                case 1: s.FillRoundedRect(26, 58, 78, 14, 4, ink).FillRect(30, 36, 12, 24, ink).FillRect(60, 40, 10, 20, ink); break;
                case 2: s.Line(22, 62, 106, 70, 7, ink).Ring(64, 66, 16, 11, ink); break;
                case 3: s.FillPolygon([new(30, 52), new(84, 52), new(104, 64), new(84, 76), new(30, 76)], ink); break;
                // Serves index 4 here; any higher index would repeat this picture.
                default: s.FillCircle(64, 64, 24, new Color(0.3f, 0.75f, 1f)).Ring(64, 64, 34, 30, ink); break;
            }
            sprites[i] = s;
        }
        return sprites;
    }
}
