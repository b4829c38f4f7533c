/*
 * Checks who owns a renderer's materials and which renderers are listed for drawing. Reading
 * Material or Materials gives the renderer its own copies, while SharedMaterial and
 * SharedMaterials assign instances without copying and GetMaterialAt shows what a slot holds now.
 * The drawing list comes from the host's RenderWorld and follows enabling, activation and
 * destruction.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class RendererMaterialTests
{
    private static (MeshRenderer a, MeshRenderer b, Material shared) TwoCubesSharingAMaterial()
    {
        // Both renderers get this one instance, so a write that reached it by mistake would show
        // on the other cube too.
        var shared = new Material(Shader.Lit, "piece");
        MeshRenderer Make(string name)
        {
            var r = new SceneObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = shared;
            return r;
        }
        return (Make("a"), Make("b"), shared);
    }

    [Fact]
    public void MaterialIsTheRenderersOwnCopyMadeOnce()
    {
        HostFixture.Create();
        var (a, b, shared) = TwoCubesSharingAMaterial();
        // The first read makes the copy and puts it into slot 0; later reads return that same
        // instance.
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.GetMaterialAt(0));
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.White, b.GetMaterialAt(0)!.Color);
    }

    [Fact]
    public void MaterialsArrayIsACopyThatTakesEffectWhenAssignedBack()
    {
        HostFixture.Create();
        var r = new SceneObject("platform").AddComponent<MeshRenderer>();
        var template = new Material(Shader.Lit);
        // All four slots hold one instance. Reading Materials must still give four separate
        // copies, or painting one slot would colour the others.
        r.SharedMaterials = [template, template, template, template];
        var mats = r.Materials;
        Assert.Equal(4, mats.Length);
        Assert.Equal(4, mats.Distinct().Count());
        Assert.DoesNotContain(template, mats);
        // The copies are already the renderer's: painting them shows without assigning back...
        mats[2]!.Color = Color.Green;
        Assert.Equal(Color.Green, r.GetMaterialAt(2)!.Color);
        // ...while replacing a slot of the returned array needs the assignment.
        var replacement = new Material(Shader.Unlit);
        mats[1] = replacement;
        // The returned array is detached from the renderer, so replacing an element changes
        // nothing until the setter runs.
        Assert.NotSame(replacement, r.GetMaterialAt(1));
        r.Materials = mats;
        Assert.Same(replacement, r.GetMaterialAt(1));
        // Re-reading keeps the instances it already owns and copies only the foreign one.
        var again = r.Materials;
        Assert.Same(mats[0], again[0]);
        Assert.Same(mats[2], again[2]);
        Assert.NotSame(replacement, again[1]);
    }

    [Fact]
    public void EnabledRenderersOnActiveObjectsAreListedForDrawing()
    {
        var host = HostFixture.Create();
        var world = RenderWorld.Of(host);
        var (a, b, _) = TwoCubesSharingAMaterial();
        // No frame is run in this test, so the list has to follow each change at once.
        Assert.Equal(2, world.MeshRenderers.Count);
        a.Enabled = false;
        Assert.Equal([b], world.MeshRenderers);
        a.Enabled = true;
        b.SceneObject.SetActive(false);
        Assert.Equal([a], world.MeshRenderers);
        SceneObject.Destroy(a.SceneObject);
        // Here b is still inactive and a is destroyed, which leaves nothing to draw.
        Assert.Empty(world.MeshRenderers);
        // A destroyed renderer can still be asked about the mesh it was given.
        Assert.True(a.IsCube);
    }
}
