// A material: a shader and the values of its properties. Values live in a short list keyed by
// property id (a material carries a handful), so a lookup is a scan of a few integers and the
// renderer can read thousands of cube materials a frame without hashing.
using System.Numerics;

namespace Shatterbots.Engine.Rendering;

/// <summary>Colour and float properties by name or id, on top of a <see cref="Rendering.Shader"/>.</summary>
public sealed class Material
{
    /// <summary>Id of "_Color", the main colour.</summary>
    public static readonly int ColorId = Shader.PropertyToId("_Color");
    public static readonly int BaseColorId = Shader.PropertyToId("_BaseColor");
    public static readonly int EmissionColorId = Shader.PropertyToId("_EmissionColor");
    public static readonly int UseEmissionId = Shader.PropertyToId("_UseEmission");
    public static readonly int TintId = Shader.PropertyToId("_Tint");

    private int[] _ids = new int[4];
    private Vector4[] _values = new Vector4[4];
    private int _count;

    /// <summary>A material of <paramref name="shader"/>; its colour properties start white, the others zero.</summary>
    public Material(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name ?? shader.Name;
        if (shader.HasProperty(ColorId)) SetColor(ColorId, Color.White);
        if (shader.HasProperty(BaseColorId)) SetColor(BaseColorId, Color.White);
    }

    /// <summary>A copy with the same shader and property values (a renderer's own instance).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        _ids = (int[])source._ids.Clone();
        _values = (Vector4[])source._values.Clone();
        _count = source._count;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }

    /// <summary>Bumped on every property change.</summary>
    public int Version { get; private set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>Whether the material's shader has the property.</summary>
    public bool HasProperty(int id) => Shader.HasProperty(id);

    public bool HasProperty(string name) => Shader.HasProperty(Shader.PropertyToId(name));

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    /// <summary>The colour stored under the id; transparent black if none was set.</summary>
    public Color GetColor(int id)
    {
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    /// <summary>Stores the colour; a shader without the property keeps it but does not draw with it.</summary>
    public void SetColor(int id, Color value) => SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => GetVector(id).X;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0f, 0f, 0f));

    public int GetInt(string name) => (int)GetFloat(name);

    public int GetInt(int id) => (int)GetFloat(id);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    /// <summary>Whether a value was stored under the id (set by code or by the constructor).</summary>
    public bool HasValue(int id) => IndexOf(id) >= 0;

    public bool TryGetColor(int id, out Color color)
    {
        int i = IndexOf(id);
        if (i < 0) { color = default; return false; }
        var v = _values[i];
        color = new Color(v.X, v.Y, v.Z, v.W);
        return true;
    }

    public Vector4 GetVector(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? Vector4.Zero : _values[i];
    }

    public void SetVector(int id, Vector4 value)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            if (_count == _ids.Length)
            {
                Array.Resize(ref _ids, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _ids[i] = id;
        }
        _values[i] = value;
        Version++;
    }

    /// <summary>Copies every property value of <paramref name="other"/> into this material.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (int i = 0; i < other._count; i++) SetVector(other._ids[i], other._values[i]);
    }

    private int IndexOf(int id)
    {
        var ids = _ids;
        for (int i = 0; i < _count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
