// A drawbridge across a gap: a plank deck hinged at its near end, resting on two glowing latch
// cubes on the far side. Shot, the latches are knocked away and the deck swings down into the gap
// about its hinge, bouncing. The deck's trigger boxes sit a little below its surface, so robots
// walking across do not spend the bridge before it drops; its kinematic body lets the swinging
// deck meet robot cubes.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Physics;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Props;

/// <summary>Bridge templates; the origin is the hinge, on the deck's top surface, and the deck runs along +x.</summary>
public static class BridgeTemplate
{
    /// <summary>Deck length and width in cubes.</summary>
    public const int Length = 14;
    public const int Width = 5;

    /// <summary>Length of the deck in world units.</summary>
    public const float Span = Length * PropCubes.Size;

    /// <summary>A bridge that will stand turned by <paramref name="yaw"/> degrees; its drop turns the deck straight down.</summary>
    public static Template For(float yaw) => new($"Bridge{yaw:0}", () => Build(yaw));

    public static SceneObject Build(float yaw)
    {
        var root = new SceneObject("Bridge");
        var bridge = root.AddComponent<Bridge>();
        bridge.bridgeTransform = root.Transform;
        // Roll the deck's +x down to -y, then the bridge's own heading.
        bridge.dropRotation = new Vector3(0f, yaw, 270f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var plank = PropCubes.Lit("BridgePlank", new Color(0.62f, 0.4f, 0.22f), new Color(0.08f, 0.05f, 0.02f));
        var plankDark = PropCubes.Lit("BridgePlankDark", new Color(0.48f, 0.3f, 0.16f), new Color(0.06f, 0.04f, 0.01f));
        var rail = PropCubes.Lit("BridgeRail", new Color(0.3f, 0.2f, 0.12f), new Color(0.04f, 0.02f, 0.01f));
        var latch = PropCubes.Lit("BridgeLatch", new Color(1f, 0.7f, 0.15f), new Color(0.9f, 0.55f, 0.05f));

        const float s = PropCubes.Size;
        float half = (Width - 1) * 0.5f;
        // Deck cubes: trigger boxes 0.1 below the walking surface.
        var deckCollider = new Vector3(1f, 0.6f, 1f);
        var deckOffset = new Vector3(0f, -0.2f, 0f);
        for (int x = 0; x < Length; x++)
        {
            for (int z = 0; z < Width; z++)
            {
                var p = new Vector3((x + 0.5f) * s, -0.5f * s, (z - half) * s);
                PropCubes.Piece<PropPiece>(root, bridge, p, x % 2 == 0 ? plank : plankDark, colliderScale: deckCollider, colliderOffset: deckOffset);
            }
        }
        // Rails: posts on both edges every third plank.
        for (int x = 1; x < Length; x += 3)
        {
            foreach (int z in new[] { 0, Width - 1 })
            {
                var p = new Vector3((x + 0.5f) * s, 0.5f * s, (z - half) * s);
                PropCubes.Piece<PropPiece>(root, bridge, p, rail, scale: new Vector3(s * 0.6f, s, s * 0.6f));
            }
        }
        // The latches under the far end, the cubes knocked away by the drop.
        foreach (int z in new[] { 1, Width - 2 })
        {
            var p = new Vector3((Length - 0.5f) * s, -1.5f * s, (z - half) * s);
            bridge.pieces.Add(PropCubes.Piece<PropPiece>(root, bridge, p, latch));
        }
        PropCubes.Trigger(root, new Vector3(Span * 0.5f, -0.3f * s - 0.05f, 0f), new Vector3(Span, 0.6f * s, Width * s));
        return root;
    }
}
