// A dark rim around every part of the crosshair, so both its colours read on every floor, sky and
// robot: the green on a green floor, the red on a red robot. The setting for a heavier rim is read
// every frame. The parts' own colours (the accuracy) are never touched here.
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Keeps a dark outline on the crosshair's images.</summary>
public class CrosshairOutline : Component
{
    /// <summary>The images that get the rim.</summary>
    public List<Image> parts = [];

    /// <summary>The rim's width in canvas units (drawn at least <see cref="Graphic.MinOutlinePixels"/> wide).</summary>
    public float width = 7f;

    /// <summary>Opaque: the red at the worst accuracy keeps 4.5:1 only against near black.</summary>
    public Color color = new(0.01f, 0.01f, 0.015f, 1f);

    /// <summary>The rim with the high-contrast setting on: black and twice as wide.</summary>
    public Color highContrastColor = new(0f, 0f, 0f, 1f);

    private bool? _applied;

    public override void Start() => Apply(force: true);

    // The settings panel changes it while the game is paused.
    public override bool UpdatesWhilePaused => true;

    public override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        bool high = InterfaceSettings.For(Host).HighContrastCrosshair;
        if (!force && _applied == high) return;
        _applied = high;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!p.IsAlive()) continue;
            p.OutlineColor = high ? highContrastColor : color;
            p.OutlineWidth = high ? width * 2f : width;
        }
    }
}
