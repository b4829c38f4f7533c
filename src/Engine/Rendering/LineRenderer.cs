// A polyline of some width and colour (the sniper's laser). Points are in world space, or in
// the object's own space when UseWorldSpace is off.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>Draws straight segments through its points.</summary>
public sealed class LineRenderer : Component, IRenderRegistered
{
    private Vector3[] _points = new Vector3[2];
    private int _count;
    private int _registryIndex = -1;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width in world units at the start and the end.</summary>
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Emission added to the colour (a glowing laser ignores the lighting anyway).</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        return _points[index];
    }

    /// <summary>Replaces the points (the count becomes the array's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>The points as set (in the line's space).</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    /// <summary>A point in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    int IRenderRegistered.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public override void OnEnable() => RenderWorld.Of(Host).Add(this);

    public override void OnDisable() => RenderWorld.Of(Host).Remove(this);
}
