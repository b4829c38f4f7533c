// A burst of sparks where the sniper's laser ends, each time the laser is drawn. The effect lives
// at the scene root: the laser object is hidden a tenth of a second after each shot, and sparks
// under it would vanish with it.
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Sits on the laser's object and sparks at the line's far end when a shot draws it.</summary>
public sealed class LaserImpact : Component
{
    /// <summary>Sparks per shot.</summary>
    public int burst = 26;

    private LineRenderer? _line;
    private ParticleEffect? _sparks;
    private bool _shown;

    public override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        var obj = new SceneObject("LaserSparks");
        _sparks = obj.AddComponent<ParticleEffect>().Apply(ParticlePresets.Sparks with
        {
            StartColor = new Color(0.85f, 1f, 1f),
            StartColor2 = SpecialGunBuilder.LaserColor,
            StartSpeedMax = 12f,
            StartSizeMax = 0.2f,
        });
    }

    public override void OnDisable() => _shown = false;

    public override void Update()
    {
        if (_shown || _line is null || _line.PositionCount < 2 || !_sparks.IsAlive()) return;
        _shown = true;
        _sparks!.Transform.Position = _line.GetWorldPosition(0);
        _sparks.Emit(burst);
    }

    public override void OnDestroy()
    {
        if (_sparks.IsAlive()) SceneObject.Destroy(_sparks!.SceneObject);
    }
}
