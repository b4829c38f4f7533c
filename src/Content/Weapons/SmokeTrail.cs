// A rocket's exhaust: flame and smoke emitters that follow the rocket from a separate object. The
// trail lays its puffs evenly along the path flown since the last frame, so a fast rocket leaves
// a continuous streak rather than clumps a frame apart; and when the rocket goes, the smoke already
// in the air drifts on and fades instead of vanishing with it.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Emits its child effects along the path of <see cref="target"/>; once the target is gone it removes itself after <see cref="linger"/> seconds.</summary>
public sealed class SmokeTrail : Component
{
    private const int MaxPuffsPerFrame = 24;

    /// <summary>What the trail follows.</summary>
    public Transform? target;

    /// <summary>Distance flown between two puffs of each emitter.</summary>
    public float spacing = 0.3f;

    /// <summary>How long after the target's end the trail object stays, for its particles to fade.</summary>
    public float linger = 2f;

    private ParticleEffect[] _emitters = [];
    private Vector3 _last;
    private float _carried;
    private bool _started;
    private bool _released;

    public override void Awake() => _emitters = GetComponentsInChildren<ParticleEffect>();

    public override void Update()
    {
        if (_released) return;
        if (!target.IsAlive())
        {
            _released = true;
            SceneObject.Destroy(SceneObject, linger);
            return;
        }
        var now = target!.Position;
        Transform.Rotation = target.Rotation;
        if (!_started)
        {
            _started = true;
            _last = now;
            Transform.Position = now;
            return;
        }
        float distance = Vector3.Distance(_last, now);
        _carried += distance;
        int puffs = Math.Min((int)(_carried / spacing), MaxPuffsPerFrame);
        _carried -= puffs * spacing;
        if (_carried > spacing) _carried = 0f;
        for (int i = 1; i <= puffs; i++)
        {
            Transform.Position = Vector3.Lerp(_last, now, (float)i / puffs);
            for (int k = 0; k < _emitters.Length; k++) _emitters[k].Emit(1);
        }
        Transform.Position = now;
        _last = now;
    }
}
