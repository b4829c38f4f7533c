/*
 * Builds the small scenes that the physics tests run on and steps them through GameHost.Tick. Cube
 * and Platform make objects with a collider only; handing such an object to Body adds the
 * Rigidbody that makes it a simulated body.
 */
using System.Numerics;
using Shatterbots.Engine.Physics;

namespace Shatterbots.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: cubes, platforms, bodies and a step driver.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static SceneObject Cube(Vector3 position, float size = 1f, bool trigger = false, int layer = 0, Transform? parent = null, string name = "cube")
    {
        var o = new SceneObject(name);
        // The parent is set before Position, so the position given counts in world space wherever
        // the parent stands.
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Platform(Vector3 top, float width = 20f)
    {
        var o = new SceneObject("platform");
        // The box is 1 high, so its centre lies 0.5 below the top. Tests that move a platform set
        // this centre: -0.5 means a top at 0.
        o.Transform.Position = top - new Vector3(0, 0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, width);
        return o;
    }

    public static Rigidbody Body(SceneObject o, bool gravity = true, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public static void Run(GameHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.Tick(Step);
    }
}

/// <summary>Records the colliders reported to it.</summary>
internal sealed class TriggerRecorder : Component
{
    /// <summary>
    /// Keeps the order of arrival and any repeats.
    /// </summary>
    public readonly List<Collider> Entered = [];

    public override void OnTriggerEnter(Collider other) => Entered.Add(other);
}
