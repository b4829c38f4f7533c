// A small shake of the view for haptic pulses: a decaying random offset. Only the drawn view
// moves; the engine camera (and so every aiming ray) stays where the game put it.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Rendering;

internal sealed class CameraShake(GameHost host)
{
    private readonly RandomSource _random = new(0x5A4E);
    private float _amplitude;

    public Vector3 Offset { get; private set; }

    /// <summary>Adds a kick of <paramref name="strength"/> world units (it decays within a fraction of a second).</summary>
    public void Kick(float strength) => _amplitude = MathF.Min(0.3f, _amplitude + strength);

    /// <summary>World units of shake per pulse strength.</summary>
    public static float KickOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => 0.03f,
        HapticPulse.Medium => 0.08f,
        _ => 0.2f,
    };

    public void Update(float dt)
    {
        if (host.Services.Find<IHaptics>() is HapticsQueue queue)
            while (queue.TryTake(out var pulse)) Kick(KickOf(pulse));
        _amplitude *= MathF.Exp(-dt * 14f);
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
