// Base of everything drawn with materials. A renderer holds its material slots; the shared
// materials are what a template assigned (often one material object for many renderers), and
// the first read of Material or Materials replaces each shared slot with a copy that only this
// renderer uses, so painting or tweening one renderer never changes another.
namespace Shatterbots.Engine.Rendering;

/// <summary>A component drawn with one material per sub-mesh.</summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool[] _owned = [];

    /// <summary>The materials in the slots as they are, without making copies (what the renderer draws).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => Assign(value, keepOwnership: false);
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) Assign([value], keepOwnership: false);
            else
            {
                _materials[0] = value;
                _owned[0] = false;
            }
        }
    }

    /// <summary>
    /// This renderer's own material instances (copies made on first read); a new array each call.
    /// Setting stores the given materials; ones that are already this renderer's instances stay so.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            MakeOwnCopies();
            return (Material?[])_materials.Clone();
        }
        set => Assign(value, keepOwnership: true);
    }

    /// <summary>The renderer's own instance of its first material (made on first read); null with no slots.</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0) return null;
            MakeOwnCopy(0);
            return _materials[0];
        }
        set
        {
            if (_materials.Length == 0) Assign([value], keepOwnership: true);
            else
            {
                _owned[0] = _owned[0] && ReferenceEquals(_materials[0], value);
                _materials[0] = value;
            }
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material drawn in a slot, without copying; null when out of range or empty.</summary>
    public Material? GetMaterialAt(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    private void Assign(Material?[]? value, bool keepOwnership)
    {
        value ??= [];
        var owned = new bool[value.Length];
        if (keepOwnership)
        {
            for (int i = 0; i < value.Length; i++)
            {
                if (value[i] is null) continue;
                for (int j = 0; j < _materials.Length; j++)
                    if (_owned[j] && ReferenceEquals(_materials[j], value[i])) { owned[i] = true; break; }
            }
        }
        _materials = (Material?[])value.Clone();
        _owned = owned;
    }

    private void MakeOwnCopies()
    {
        for (int i = 0; i < _materials.Length; i++) MakeOwnCopy(i);
    }

    private void MakeOwnCopy(int i)
    {
        if (_owned[i] || _materials[i] is null) return;
        var source = _materials[i]!;
        _materials[i] = new Material(source) { Name = source.Name + " (Instance)" };
        _owned[i] = true;
    }

    private double _flashEnd;
    private float _flashLength;

    /// <summary>
    /// Flashes the renderer white, fading over <paramref name="seconds"/> of real time (a hit-stop
    /// does not hold it). Leaves the materials alone: the flash is drawn over whatever they show.
    /// </summary>
    public void Flash(float seconds)
    {
        if (!(seconds > 0f) || !IsAttached) return;
        _flashEnd = Host.Time.UnscaledTimeAsDouble + seconds;
        _flashLength = seconds;
    }

    /// <summary>How white the renderer is drawn at real time <paramref name="now"/>: 1 as a flash starts, 0 after it.</summary>
    public float FlashAt(double now)
    {
        if (_flashLength <= 0f) return 0f;
        double left = _flashEnd - now;
        if (left <= 0.0) return 0f;
        return (float)Math.Min(1.0, left / _flashLength);
    }

    public sealed override void OnEnable() => Register(RenderWorld.Of(Host), true);

    public sealed override void OnDisable() => Register(RenderWorld.Of(Host), false);

    private protected abstract void Register(RenderWorld world, bool add);
}
