// Material colours, material slots and blend shapes.
//
// Material and SkinnedMeshRenderer have instance methods with the same shape as some helpers here
// (SetColor by name or id, SetBlendShapeWeight/GetBlendShapeWeight by index); C# prefers the
// instance method, so those checked forms are called as Extensions.X(target, ...).
using System.Globalization;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

public static partial class Extensions
{
    /// <summary>Sets "_BaseColor" when the material has it (it wins over "_Color"), else "_Color" unchecked.</summary>
    public static void SetColor(this Material material, Color color)
        => material.SetColor(material.HasProperty(_BaseColorProperty) ? _BaseColorProperty : _ColorProperty, color);

    /// <summary>Sets the named colour only when the material has that property.</summary>
    public static void SetColor(Material material, string shaderProp, Color color)
    {
        int id = Shader.PropertyToId(shaderProp);
        if (material.HasProperty(id)) material.SetColor(id, color);
    }

    /// <summary>Sets the colour with that property identifier only when the material has it.</summary>
    public static void SetColor(Material material, int shaderProp, Color color)
    {
        if (material.HasProperty(shaderProp)) material.SetColor(shaderProp, color);
    }

    /// <summary>
    /// Puts <paramref name="material"/> into one slot of the renderer's own materials. An index
    /// past the end logs an error and leaves the materials as they were (they are assigned back
    /// either way). A negative index is treated the same rather than throwing.
    /// </summary>
    public static T ChangeMaterial<T>(this T renderer, Material material, int materialIndex) where T : Renderer
    {
        var materials = renderer.Materials;
        if ((uint)materialIndex < (uint)materials.Length) materials[materialIndex] = material;
        else Log.Error(string.Format(CultureInfo.InvariantCulture, "Renderer doesn't have a material at {0}", materialIndex));
        renderer.Materials = materials;
        return renderer;
    }

    /// <summary>The first blend shape of the shared mesh named exactly <paramref name="blendShapeName"/> (case-sensitive); -1 if none.</summary>
    public static int GetBlendShapeIndex(this SkinnedMeshRenderer renderer, string blendShapeName, out int blendShapeIndex)
    {
        blendShapeIndex = -1;
        var mesh = renderer.SharedMesh;
        if (mesh is null) return -1;
        for (int i = 0; i < mesh.BlendShapeCount; i++)
        {
            if (string.Equals(mesh.GetBlendShapeName(i), blendShapeName, StringComparison.Ordinal))
            {
                blendShapeIndex = i;
                break;
            }
        }
        return blendShapeIndex;
    }

    private static bool HasShape(SkinnedMeshRenderer? renderer, int index)
        => renderer.IsAlive() && index >= 0 && index < renderer!.BlendShapeCount;

    /// <summary>Sets the weight clamped to [0, 100]; nothing for an absent renderer or an index out of range.</summary>
    public static void SetBlendShapeWeight(SkinnedMeshRenderer? renderer, int blendShapeIndex, float blendShapeWeight)
    {
        if (!HasShape(renderer, blendShapeIndex)) return;
        renderer!.SetBlendShapeWeight(blendShapeIndex, Math.Clamp(blendShapeWeight, 0f, 100f));
    }

    /// <summary>Sets the weight of the named shape as given (unclamped); nothing when the renderer is absent or no shape has the name.</summary>
    public static void SetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName, float blendShapeWeight)
    {
        if (!renderer.IsAlive()) return;
        renderer!.GetBlendShapeIndex(blendShapeName, out int index);
        if (HasShape(renderer, index)) renderer!.SetBlendShapeWeight(index, blendShapeWeight);
    }

    /// <summary>The shape's weight, or 0 when the renderer is absent or the index out of range.</summary>
    public static float GetBlendShapeWeight(SkinnedMeshRenderer? renderer, int blendShapeIndex)
        => HasShape(renderer, blendShapeIndex) ? renderer!.GetBlendShapeWeight(blendShapeIndex) : 0f;

    /// <summary>The named shape's weight, or 0 when the renderer is absent or no shape has the name.</summary>
    public static float GetBlendShapeWeight(this SkinnedMeshRenderer? renderer, string blendShapeName)
    {
        if (!renderer.IsAlive()) return 0f;
        renderer!.GetBlendShapeIndex(blendShapeName, out int index);
        return GetBlendShapeWeight(renderer, index);
    }

    /// <summary>
    /// Where the camera's ray through a screen point meets the plane z = <paramref name="z"/>. A
    /// ray parallel to the plane gives its origin; a plane behind the camera gives a point behind it.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, float z)
    {
        var ray = camera.ScreenPointToRay(screenPosition);
        float dz = ray.Direction.Z;
        float distance = dz == 0f ? 0f : (z - ray.Origin.Z) / dz;
        return ray.Origin + ray.Direction * distance;
    }
}
