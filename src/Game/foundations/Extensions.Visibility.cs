// Showing and hiding scene objects, and the transform writers with optional components.
using System.Numerics;
using Shatterbots.Engine;

public static partial class Extensions
{
    /// <summary>
    /// Switches the whole object that carries the component, so its other components are affected
    /// too, not just this one.
    /// </summary>
    public static void Show(this Component component) => component.SceneObject.SetActive(true);

    /// <summary>
    /// A null target throws here because nothing checks for it; UIManager therefore calls Show and
    /// Hide on its optional panels through ?. instead.
    /// </summary>
    public static void Show(this SceneObject sceneObject) => sceneObject.SetActive(true);

    public static void Hide(this Component component) => component.SceneObject.SetActive(false);

    public static void Hide(this SceneObject sceneObject) => sceneObject.SetActive(false);

    /// <summary>
    /// The writers below with optional components read the whole vector, replace the given
    /// components and write it back in one assignment, even when nothing is given.
    /// </summary>
    private static Vector3 Merge(Vector3 current, float? x, float? y, float? z)
        => new(x ?? current.X, y ?? current.Y, z ?? current.Z);

    public static void SetLocalPosition(this Component component, Vector3 newLocalPosition)
        => component.Transform.LocalPosition = newLocalPosition;

    /// <summary>
    /// Overwrites z with 0 instead of keeping it: (2, 3) on an object at (5, 6, 7) gives (2, 3, 0).
    /// To keep the depth, use the overload with optional components.
    /// </summary>
    public static void SetLocalPosition(this Component component, Vector2 newLocalPosition)
        => component.Transform.LocalPosition = new Vector3(newLocalPosition, 0f);

    /// <summary>
    /// Only null keeps a component, while an explicit 0 is written: x: 0 on (5, 6, 7) gives (0, 6,
    /// 7).
    /// </summary>
    public static void SetLocalPosition(this Component component, float? x = null, float? y = null, float? z = null)
    {
        var t = component.Transform;
        t.LocalPosition = Merge(t.LocalPosition, x, y, z);
    }

    /// <summary>Writes the world position (the parameter keeps its historical name).</summary>
    public static void SetPosition(this Component component, Vector3 newLocalPosition)
        => component.Transform.Position = newLocalPosition;

    /// <summary>
    /// Puts the object at world z = 0, whatever its depth was before.
    /// </summary>
    public static void SetPosition(this Component component, Vector2 newLocalPosition)
        => component.Transform.Position = new Vector3(newLocalPosition, 0f);

    /// <summary>
    /// The kept components are world coordinates, so under a rotated parent a change of x alone can
    /// alter several local components.
    /// </summary>
    public static void SetPosition(this Component component, float? x = null, float? y = null, float? z = null)
    {
        var t = component.Transform;
        t.Position = Merge(t.Position, x, y, z);
    }

    public static void SetLocalRotation(this Component component, Quaternion newLocalRotation)
        => component.Transform.LocalRotation = newLocalRotation;

    /// <summary>
    /// The vector holds Euler angles, not an axis or a direction; Rotations.FromEuler turns it into
    /// the quaternion that is stored.
    /// </summary>
    public static void SetLocalRotation(this Component component, Vector3 newLocalRotation)
        => component.Transform.LocalRotation = Rotations.FromEuler(newLocalRotation);

    /// <summary>Writes the world rotation (the parameter keeps its historical name).</summary>
    public static void SetRotation(this Component component, Quaternion newLocalRotation)
        => component.Transform.Rotation = newLocalRotation;

    public static void SetRotation(this Component component, Vector3 newLocalRotation)
        => component.Transform.Rotation = Rotations.FromEuler(newLocalRotation);

    /// <summary>
    /// The same rotation can be written as different angle triples, so the components kept are
    /// those the EulerAngles getter reports, which need not be the numbers last written.
    /// </summary>
    public static void SetEulerAngles(this Component component, float? x = null, float? y = null, float? z = null)
    {
        var t = component.Transform;
        t.EulerAngles = Merge(t.EulerAngles, x, y, z);
    }

    /// <summary>
    /// Passes the nulls on through the transform, so absent angles are kept by the component
    /// overload's merge.
    /// </summary>
    public static void SetEulerAngles(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
        => sceneObject.Transform.SetEulerAngles(x, y, z);

    public static void SetEulerAngles(this Component component, Vector3 eulerAngles)
        => component.Transform.EulerAngles = eulerAngles;

    /// <summary>
    /// Merges angles relative to the parent, where SetEulerAngles merges world angles.
    /// </summary>
    public static void SetLocalEulerAngles(this Component component, float? x = null, float? y = null, float? z = null)
    {
        var t = component.Transform;
        t.LocalEulerAngles = Merge(t.LocalEulerAngles, x, y, z);
    }

    public static void SetLocalEulerAngles(this Component component, Vector3 localEulerAngles)
        => component.Transform.LocalEulerAngles = localEulerAngles;

    /// <summary>Writes the local scale, keeping absent components; returns its argument for chaining.</summary>
    public static T Rescale<T>(this T component, float? x = null, float? y = null, float? z = null) where T : Component
    {
        var t = component.Transform;
        t.LocalScale = Merge(t.LocalScale, x, y, z);
        return component;
    }

    /// <summary>
    /// Returns the scene object, not the transform that the inner call returns, so a chain
    /// continues on the object.
    /// </summary>
    public static SceneObject Rescale(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        sceneObject.Transform.Rescale(x, y, z);
        return sceneObject;
    }

    /// <summary>
    /// Replaces all three factors. Returning T rather than Component lets a chain keep the caller's
    /// own type.
    /// </summary>
    public static T Rescale<T>(this T component, Vector3 scale) where T : Component
    {
        component.Transform.LocalScale = scale;
        return component;
    }

    public static SceneObject Rescale(this SceneObject sceneObject, Vector3 scale)
    {
        sceneObject.Transform.LocalScale = scale;
        return sceneObject;
    }

    /// <summary>The object's component of the type if it has a live one, else a new one.</summary>
    public static T AddComponentIfNotExists<T>(this SceneObject sceneObject) where T : Component, new()
    {
        var existing = sceneObject.GetComponent<T>();
        // The liveness test covers a missing component as well as a destroyed one, so neither is
        // handed back.
        if (existing.IsAlive()) return existing!;
        sceneObject.AddComponent<T>();
        // Looks the component up again instead of using AddComponent's result; the ! only quiets
        // the compiler and checks nothing at run time.
        return sceneObject.GetComponent<T>()!;
    }
}
