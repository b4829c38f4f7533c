/*
 * Checks how shader property names map to ids and how materials store values under them. A name
 * and its id must lead to the same slot, each shader decides which properties it has, and a copied
 * material must share its shader but not its values. The tests need no host, as they touch only
 * shaders and materials.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void PropertyIdsAreStablePerNameAndDistinctAcrossNames()
    {
        int color = Shader.PropertyToId("_Color");
        Assert.Equal(color, Shader.PropertyToId("_Color"));
        Assert.Equal(Material.ColorId, color);
        // Names are matched by case, so "_Color" and "_color" get different ids.
        Assert.NotEqual(color, Shader.PropertyToId("_color"));
        Assert.NotEqual(color, Shader.PropertyToId("_BaseColor"));
        Assert.Equal("_Color", Shader.PropertyName(color));
    }

    [Theory]
    [InlineData("Shatterbots/Lit", "_Color", true)]
    [InlineData("Shatterbots/Lit", "_UseEmission", true)]
    [InlineData("Shatterbots/Lit", "_BaseColor", false)]
    [InlineData("Shatterbots/LitBase", "_BaseColor", true)]
    [InlineData("Shatterbots/Sky", "_Tint", true)]
    [InlineData("Shatterbots/Sky", "_Color", false)]
    public void HasPropertyAnswersPerShader(string shader, string property, bool expected)
    {
        var m = new Material(Shader.Find(shader)!);
        // Both overloads are asked, so the lookup by name and the lookup by id cannot drift apart.
        Assert.Equal(expected, m.HasProperty(property));
        Assert.Equal(expected, m.HasProperty(Shader.PropertyToId(property)));
    }

    [Fact]
    public void ValuesByNameAndByIdAreTheSameSlot()
    {
        var m = new Material(Shader.Lit);
        Assert.Equal(Color.White, m.Color);
        // Writes and reads are crossed on purpose: what is set by name is read by id, and the
        // other way round.
        m.SetColor("_EmissionColor", Color.Red);
        m.SetFloat(Material.UseEmissionId, 1f);
        m.Color = Color.Blue;
        Assert.Equal(Color.Red, m.GetColor(Material.EmissionColorId));
        Assert.Equal(1f, m.GetFloat("_UseEmission"));
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        // Reading a colour that was never set gives Color.Clear and does not throw.
        Assert.Equal(Color.Clear, m.GetColor("_Unset"));
    }

    [Fact]
    public void CopyIsIndependentOfItsSource()
    {
        var source = new Material(Shader.Lit);
        source.SetColor(Material.EmissionColorId, Color.Green);
        var copy = new Material(source);
        // These writes come after the copy was made, so a value store shared with the source would
        // show up in the source checks below.
        copy.Color = Color.Red;
        copy.SetFloat(Material.UseEmissionId, 0.5f);
        Assert.Equal(Color.White, source.Color);
        Assert.Equal(0f, source.GetFloat(Material.UseEmissionId));
        // Green was set before copying and so came along.
        Assert.Equal(Color.Green, copy.GetColor(Material.EmissionColorId));
        Assert.Same(source.Shader, copy.Shader);
    }
}
