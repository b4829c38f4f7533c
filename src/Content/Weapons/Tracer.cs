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

    private LineRenderer? line;
    private Renderer? cube;
    private Transform? bullet;
    private Vector3 start;
    private bool started;
    private bool spent;

    public override void Awake()
    {
        line = GetComponent<LineRenderer>();
        bullet = Transform.Parent;
        cube = bullet?.SceneObject.GetComponent<MeshRenderer>();
        if (cube is not null) cube.Enabled = false;
        if (line is not null) line.PositionCount = 0;
    }

    public override void Update()
    {
        if (spent || line is null || bullet is null) return;
        if (bullet.SceneObject.Layer == Bullet.SpentLayer)
        {
            spent = true;
            line.PositionCount = 0;
            line.Enabled = false;
            if (cube is not null)
            {
                if (spentMaterial is not null) cube.SharedMaterial = spentMaterial;
                cube.Enabled = true;
            }
            return;
        }
        var head = bullet.Position;
        if (!started)
        {
            started = true;
            start = head;
        }
        float flown = Vector3.Distance(start, head);
        var tail = head - bullet.Forward * MathF.Min(length, flown);
        float width = bullet.LocalScale.X * widthPerScale;
        line.StartWidth = width;
        // Pointed at the tail: the near end of a shot leaving the camera would otherwise read as a wedge.
        line.EndWidth = width * 0.04f;
        line.StartColor = headColor;
        line.EndColor = tailColor;
        line.PositionCount = 2;
        line.SetPosition(0, head);
        line.SetPosition(1, tail);
    }
}
