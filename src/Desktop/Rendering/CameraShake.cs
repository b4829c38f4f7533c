// Shake of the drawn view: a decaying random offset kicked by haptic pulses and by the game's own
// shake requests (a kill). Only the drawn view moves; the engine camera (and so every aiming ray)
// stays where the game put it. Every amount comes from FeedbackTuning, and the player's shake
// level, read every frame, scales them all (off: no shake at all).
using System.Numerics;
using Shatterbots.Desktop.Services;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Rendering;

internal sealed class CameraShake(GameHost host)
{
    private readonly RandomSource _random = new(0x5A4E);
    private float _amplitude;

    public Vector3 Offset { get; private set; }

    /// <summary>Adds a kick of <paramref name="strength"/> world units, already scaled by the player's level.</summary>
    public void Kick(float strength) => _amplitude = MathF.Min(FeedbackTuning.MaxShake, _amplitude + strength);

    public void Update(float dt)
    {
        float level = FeedbackSettings.For(host).ShakeFactor;
        var state = FeedbackState.For(host);
        Kick(state.TakeShake() * level);
        if (host.Services.Find<IHaptics>() is HapticsQueue queue)
            while (queue.TryTake(out var pulse)) Kick(FeedbackTuning.ShakeOf(pulse) * level);
        _amplitude *= MathF.Exp(-dt * FeedbackTuning.ShakeDecay);
        if (_amplitude < 0.002f)
        {
            _amplitude = 0f;
            Offset = Vector3.Zero;
            return;
        }
        var cam = RenderWorld.Of(host).MainCamera;
        if (cam is null) return;
        var t = cam.Transform;
        Offset = (t.Right * _random.Range(-1f, 1f) + t.Up * _random.Range(-1f, 1f)) * _amplitude;
    }
}
