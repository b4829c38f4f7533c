namespace Shatterbots.Engine.Rendering;

/// <summary>A component listed in the <see cref="RenderWorld"/>; it remembers its slot for O(1) removal.</summary>
internal interface IRenderRegistered
{
    int RegistryIndex { get; set; }
}
