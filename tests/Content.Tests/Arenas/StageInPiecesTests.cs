/*
 * Builds each shipped stage twice from one template, once with Instantiate and once step by step,
 * and compares the two object trees as text. Describe flattens a tree into that text, so a
 * difference in order, name, local pose or component types fails the comparison. The number of
 * steps is checked too, which pins how finely the work is divided.
 */
using System.Numerics;
using System.Text;
using Shatterbots.Content.Arenas;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Arenas;

public class StageInPiecesTests
{
    // Every object of the tree in hierarchy order: its path, local pose and component types.
    private static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        void Walk(Transform t, string path)
        {
            // Reassigning the parameter passes the longer path down to the children without
            // changing the caller's copy, so siblings start from the same prefix.
            path = $"{path}/{t.Name}";
            text.Append(path).Append(' ').Append(t.LocalPosition).Append(' ').Append(t.LocalRotation).Append(' ')
                .AppendJoin(',', t.SceneObject.GetComponents<Component>().Select(c => c.GetType().Name)).Append('\n');
            foreach (var child in t.LiveChildren) Walk(child, path);
        }
        Walk(root.Transform, "");
        return text.ToString();
    }

    [Fact]
    public void EveryShippedStageBuiltInPiecesIsTheTreeACopyAtOnceMakes()
    {
        foreach (var design in StageDesigns.All)
        {
            var template = ArenaTemplates.Stage(design, ArenaBuilder.ShippedPieces);
            Assert.True(template.BuildsInSteps);
            // Neither build call is given a host, so a fresh one is made current before each and
            // the two trees don't share one.
            new GameHost(1).MakeCurrent();
            var atOnce = template.Instantiate(new Vector3(0f, 1000f, 0f), Quaternion.Identity);
            new GameHost(1).MakeCurrent();
            var build = template.BuildInSteps(new Vector3(0f, 1000f, 0f), Quaternion.Identity);
            int pieces = 0;
            while (build.Step()) pieces++;
            // Pieces no bigger than a robot or a prop: each level's island and markers, then one a robot or prop.
            int expected = 1 + design.Levels.Sum(l => 1 + l.Robots.Count
                + (l.Split ? [.. l.Props, LevelDesign.SplitBridge] : l.Props).Count(spot => ArenaBuilder.PropFor(spot) is not null));
            // One unsplit level with 3 robots and 2 props that PropFor can build gives 1 + (1 + 3
            // + 2) = 7.
            Assert.Equal(expected, pieces);
            var inPieces = build.Finish();
            Assert.Equal(Describe(atOnce), Describe(inPieces));
            Assert.Equal(design.Levels.Count, inPieces.GetComponent<Stage>()!.levels.Count);
        }
    }
}
