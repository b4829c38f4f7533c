namespace Shatterbots.Engine.Rendering;

/// <summary>Kinds of light; the renderer draws directional ones.</summary>
public enum LightType
{
    Directional,
}
