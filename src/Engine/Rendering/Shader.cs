// Shaders as the engine knows them: a name and the properties a material of it can carry. The
// desktop maps the name to a real GPU program; headless runs only need the property set, which
// is what HasProperty answers.
namespace Shatterbots.Engine.Rendering;

/// <summary>A named shader and its property names.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private static readonly Lock IdLock = new();
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    private readonly HashSet<int> _properties = [];
    private readonly string[] _propertyNames;

    /// <summary>The engine's lit surface: colour, emission (switched by "_UseEmission").</summary>
    public static readonly Shader Lit = Register(new Shader("Shatterbots/Lit", "_Color", "_EmissionColor", "_UseEmission"));

    /// <summary>A lit surface with a base colour as well as a colour ("_BaseColor" wins where both exist).</summary>
    public static readonly Shader LitBase = Register(new Shader("Shatterbots/LitBase", "_BaseColor", "_Color", "_EmissionColor", "_UseEmission"));

    /// <summary>Flat colour, no lighting (lines, markers).</summary>
    public static readonly Shader Unlit = Register(new Shader("Shatterbots/Unlit", "_Color"));

    /// <summary>The sky gradient, tinted by "_Tint".</summary>
    public static readonly Shader Sky = Register(new Shader("Shatterbots/Sky", "_Tint", "_HorizonColor", "_Exposure"));

    public Shader(string name, params string[] propertyNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _propertyNames = [.. propertyNames];
        foreach (var p in propertyNames) _properties.Add(PropertyToId(p));
    }

    public string Name { get; }

    public IReadOnlyList<string> PropertyNames => _propertyNames;

    public bool HasProperty(int id) => _properties.Contains(id);

    public bool HasProperty(string name) => _properties.Contains(PropertyToId(name));

    /// <summary>
    /// The integer identifier of a property name: the same for the whole process, assigned on
    /// first use, so classes can resolve their names once in static fields.
    /// </summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdLock)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an identifier from <see cref="PropertyToId"/>, or null.</summary>
    public static string? PropertyName(int id)
    {
        lock (IdLock) return (uint)id < (uint)Names.Count ? Names[id] : null;
    }

    /// <summary>Makes the shader findable by name; returns it.</summary>
    public static Shader Register(Shader shader)
    {
        lock (IdLock) Registry[shader.Name] = shader;
        return shader;
    }

    /// <summary>A registered shader by name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (IdLock) return Registry.GetValueOrDefault(name);
    }

    public override string ToString() => Name;
}
