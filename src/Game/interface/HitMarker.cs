// The hit marker on the crosshair: a cross of four strokes that pops up at every hit on a live
// target and fades within a moment; a kill shows it larger, in the kill colour, for longer. It
// reads the game's feedback state, so it needs no call from the weapons.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;

/// <summary>Shows hits and kills on the crosshair.</summary>
public sealed class HitMarker : Component
{
    /// <summary>The marker's image, centred on the crosshair.</summary>
    public Image? image;

    public Color hitColor = new(1f, 1f, 1f, 0.95f);
    public Color killColor = new(1f, 0.25f, 0.2f, 1f);

    /// <summary>Size of the marker in canvas units for a hit and for a kill.</summary>
    public Vector2 hitSize = new(110f, 110f);
    public Vector2 killSize = new(150f, 150f);

    public override void Awake() => Apply();

    public override void Update() => Apply();

    private void Apply()
    {
        if (!image.IsAlive()) return;
        var state = FeedbackState.For(Host);
        double now = Time.UnscaledTimeAsDouble;
        double sinceKill = now - state.LastKillTime;
        double sinceHit = now - state.LastHitTime;
        if (sinceKill < FeedbackTuning.KillMarkerSeconds) Show(killColor, killSize, (float)(sinceKill / FeedbackTuning.KillMarkerSeconds));
        else if (sinceHit < FeedbackTuning.HitMarkerSeconds) Show(hitColor, hitSize, (float)(sinceHit / FeedbackTuning.HitMarkerSeconds));
        else image!.Enabled = false;
    }

    // t runs from 0 at the hit to 1 when the marker is gone: it starts a little large and settles
    // as it fades.
    private void Show(Color color, Vector2 size, float t)
    {
        var i = image!;
        i.Enabled = true;
        float fade = 1f - t * t;
        i.Color = new Color(color.R, color.G, color.B, color.A * fade);
        i.RectTransform.SizeDelta = size * (1f + 0.3f * (1f - t) * (1f - t));
    }
}
