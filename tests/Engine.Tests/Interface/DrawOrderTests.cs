/*
 * Checks which graphics enter the draw list, and in what order, as the hierarchy and the loaded
 * scene change. Add hangs a stretched image under a parent, and the tests compare the names that
 * BuildDrawList returns, where a parent comes before its children.
 */
using System.Numerics;
using Shatterbots.Engine.Interface;

namespace Shatterbots.Engine.Tests.Interface;

public class DrawOrderTests
{
    private static Image Add(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var image = o.AddComponent<Image>();
        image.RectTransform.Stretch();
        return image;
    }

    [Fact]
    public void DepthFirstInHierarchyOrderSkippingHiddenParts()
    {
        var (host, canvas) = InterfaceFixture.Create();
        var a = Add("a", canvas.Transform);
        Add("a1", a.Transform);
        Add("a2", a.Transform);
        var b = Add("b", canvas.Transform);
        Add("b1", b.Transform);
        var c = Add("c", canvas.Transform);
        Add("c1", c.Transform);

        // Builds the list anew on each call, so a change must show up without a tick.
        string Order() => string.Join(" ", InterfaceSystem.For(host).BuildDrawList().Select(g => g.Name));
        Assert.Equal("a a1 a2 b b1 c c1", Order());

        b.Enabled = false;               // its own drawing stops, its children still draw
        c.SceneObject.SetActive(false);  // the whole subtree goes
        Assert.Equal("a a1 a2 b1", Order());

        b.Transform.SetSiblingIndex(0);
        // b is still disabled, so b1 alone shows that the subtree moved to the front.
        Assert.Equal("b1 a a1 a2", Order());

        SceneObject.Destroy(a.SceneObject);
        Assert.Equal("b1", Order());
    }

    [Fact]
    public void CanvasesOfAnUnloadedSceneLeaveTheDrawList()
    {
        var host = HostFixture.Create();
        int builds = 0;
        host.Scenes.BuildList.Add(new SceneDefinition("ui", _ =>
        {
            // The counter goes into the object names, so Image1 and Image2 tell the first load
            // from the second.
            builds++;
            var canvas = new SceneObject("Canvas" + builds).AddComponent<Canvas>();
            Add("Image" + builds, canvas.Transform);
        }));
        host.Start();
        var system = InterfaceSystem.For(host);
        Assert.Equal(["Image1"], system.BuildDrawList().Select(g => g.Name));

        host.Scenes.LoadScene(0);
        host.Tick(1f / 60f);
        Assert.Equal(["Image2"], system.BuildDrawList().Select(g => g.Name));
        Assert.Single(system.Canvases);
        // This canvas has no scaler, so its size is the host's initial screen in pixels.
        Assert.Equal(new Vector2(450, 975), system.Canvases[0].Size);
    }
}
