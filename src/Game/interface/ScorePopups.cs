// The "+N" that rises from where a robot died. Each popup keeps its world point and age; every
// frame it is placed where the game camera sees that point, lifted as it ages, popped in at the
// start and faded out at the end. Labels are pooled: a level's kills come a few seconds apart,
// but a barrel can take several robots at once, and a rocket two in a line: a popup that starts
// on or just below one not yet fading stacks above it instead of covering it.
using System.Globalization;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Rendering;

/// <summary>Shows kill points over the play area; sits on a full-screen rectangle of the canvas.</summary>
public class ScorePopups : Component
{
    /// <summary>Seconds a popup lives (real time, so slow motion does not hold it).</summary>
    public float lifetime = 1.2f;

    /// <summary>Canvas units a popup rises over its life.</summary>
    public float rise = 260f;

    public float fontSize = 140f;
    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>The colour of a kill by a shot on the heart.</summary>
    public Color coreColor = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>Called on every label made, so that the interface gives it its text style.</summary>
    public Action<Label>? styleLabel;

    private readonly List<Popup> live = [];
    private readonly Stack<Label> spare = [];

    /// <summary>The popups showing, oldest first.</summary>
    public int Count => live.Count;

    public IEnumerable<Label> Labels
    {
        get
        {
            foreach (var p in live) yield return p.Label;
        }
    }

    /// <summary>Starts a popup of "+<paramref name="points"/>" at <paramref name="world"/>.</summary>
    public void Show(int points, Vector3 world, bool core)
    {
        var label = spare.Count > 0 ? spare.Pop() : MakeLabel();
        label.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
        label.Color = core ? coreColor : color;
        label.SceneObject.SetActive(true);
        var camera = CameraOrNull();
        var at = CanvasPoint(world, camera, out _);
        float stack = 0f;
        foreach (var p in live)
        {
            // One already fading may be covered.
            if (p.Age > lifetime * (2f / 3f)) continue;
            // Against where it is now, risen; a new one just below it would catch it up (it rises
            // fast while the older slows), so below counts by that much more.
            var other = CanvasPoint(p.World, camera, out _) + new Vector2(0f, p.Stack + Lift(p.Age));
            float closing = 2f * rise * p.Age * (lifetime - p.Age) / (lifetime * lifetime);
            float above = at.Y + stack - other.Y;
            if (MathF.Abs(other.X - at.X) < fontSize * 2f && above < fontSize && above > -(fontSize + closing))
                stack = other.Y - at.Y + fontSize;
        }
        live.Add(new Popup(label, world, 0f, stack));
        Place(live[^1], camera);
    }

    public override void Update()
    {
        if (live.Count == 0) return;
        var camera = CameraOrNull();
        float dt = Time.UnscaledDeltaTime;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= lifetime || !p.Label.IsAlive())
            {
                Retire(p.Label);
                live.RemoveAt(i);
                continue;
            }
            live[i] = p;
            Place(p, camera);
        }
    }

    public override void OnDisable()
    {
        // A popup left over from before the panel hid would show stale points when it came back.
        foreach (var p in live) Retire(p.Label);
        live.Clear();
    }

    private void Place(Popup p, Camera? camera)
    {
        var label = p.Label;
        var at = CanvasPoint(p.World, camera, out bool visible);
        // Behind the camera there is nothing to rise from.
        label.Enabled = visible;
        float t = Math.Clamp(p.Age / lifetime, 0f, 1f);
        // Pops in over the first tenth, fades over the last third.
        label.RectTransform.AnchoredPosition = at + new Vector2(0f, p.Stack + Lift(p.Age));
        float pop = t < 0.1f ? 0.6f + 0.6f * (t / 0.1f) : t < 0.2f ? 1.2f - 0.2f * ((t - 0.1f) / 0.1f) : 1f;
        label.Transform.LocalScale = new Vector3(pop, pop, 1f);
        label.Alpha = t < 2f / 3f ? 1f : 1f - (t - 2f / 3f) * 3f;
    }

    // How far a popup of this age has risen: fast at first, then slowing.
    private float Lift(float age)
    {
        float t = Math.Clamp(age / lifetime, 0f, 1f);
        return rise * (1f - (1f - t) * (1f - t));
    }

    // Where the camera sees a world point, in this layer's units from its lower-left corner.
    private Vector2 CanvasPoint(Vector3 world, Camera? camera, out bool visible)
    {
        var screen = camera is null ? new Vector3(-1e4f, -1e4f, -1f) : camera.WorldToScreenPoint(world);
        visible = screen.Z > 0f;
        var ppu = RectTransform.Of(SceneObject).PixelsPerUnit;
        return new Vector2(screen.X / Math.Max(ppu.X, 1e-6f), screen.Y / Math.Max(ppu.Y, 1e-6f));
    }

    private Camera? CameraOrNull()
    {
        var camera = Manager.Instance.gameCamera;
        return camera.IsAlive() ? camera : Camera.Main;
    }

    private Label MakeLabel()
    {
        var obj = new SceneObject("ScorePopup");
        obj.Transform.SetParent(Transform, false);
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.SizeDelta = new Vector2(600f, fontSize * 1.4f);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        styleLabel?.Invoke(label);
        return label;
    }

    private void Retire(Label label)
    {
        if (!label.IsAlive()) return;
        label.SceneObject.SetActive(false);
        spare.Push(label);
    }

    // Stack: canvas units above the world point where this popup starts, clear of the ones before it.
    private record struct Popup(Label Label, Vector3 World, float Age, float Stack);
}
