// The streak of a bullet in flight: a line from the bullet back along its path, bright and wide at
// the head, fading to nothing at the tail, so a shot reads as a tracer rather than a flying
// square. While the tracer draws, the bullet's own cube is hidden; once the bullet turns into a
// loose cube the streak goes and the cube shows again, cooled to a dull slug.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Weapons;

/// <summary>Draws a bullet's streak; sits on a child of the bullet with a world-space line.</summary>
public sealed class Tracer : Component
{
    /// <summary>Longest streak behind the head, in world units (shorter until the bullet has flown that far).</summary>
    public float length = 6f;

    /// <summary>Width of the streak's head per unit of the bullet's scale.</summary>
    public float widthPerScale = 1f;

    public Color headColor = Color.White;
    public Color tailColor = Color.Clear;

    /// <summary>What the cube shows once the bullet is spent: a cooled slug, not a glowing square (null keeps the bullet's own).</summary>
    public Material? spentMaterial;

    private LineRenderer? _line;
    private Renderer? _cube;
    private Transform? _bullet;
    private Vector3 _start;
    private bool _started;
    private bool _spent;

    public override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        _bullet = Transform.Parent;
        _cube = _bullet?.SceneObject.GetComponent<MeshRenderer>();
        if (_cube is not null) _cube.Enabled = false;
        if (_line is not null) _line.PositionCount = 0;
    }

    public override void Update()
    {
        if (_spent || _line is null || _bullet is null) return;
        if (_bullet.SceneObject.Layer == Bullet.SpentLayer)
        {
            _spent = true;
            _line.PositionCount = 0;
            _line.Enabled = false;
            if (_cube is not null)
            {
                if (spentMaterial is not null) _cube.SharedMaterial = spentMaterial;
                _cube.Enabled = true;
            }
            return;
        }
        var head = _bullet.Position;
        if (!_started)
        {
            _started = true;
            _start = head;
        }
        float flown = Vector3.Distance(_start, head);
        var tail = head - _bullet.Forward * MathF.Min(length, flown);
        float width = _bullet.LocalScale.X * widthPerScale;
        _line.StartWidth = width;
        // Pointed at the tail: the near end of a shot leaving the camera would otherwise read as a wedge.
        _line.EndWidth = width * 0.04f;
        _line.StartColor = headColor;
        _line.EndColor = tailColor;
        _line.PositionCount = 2;
        _line.SetPosition(0, head);
        _line.SetPosition(1, tail);
    }
}
