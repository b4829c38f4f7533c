using Shatterbots.Desktop.Interface;
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using RlColor = Raylib_cs.Color;

namespace Shatterbots.Desktop.Tests.Interface;

public class LabelTexturesTests
{
    // One frame per letter: the text the label shows that frame. Per frame what the renderer does:
    // K keeps the texture, T draws it again, S stamps the label on the screen. A label is stamped
    // only while it changes frame after frame, and its texture is drawn the first frame it rests.
    [Theory]
    [InlineData("aaaa", true, "TKKK")]
    [InlineData("abcddd", true, "TSSSTK")]
    [InlineData("aabccc", true, "TKTSTK")]
    [InlineData("aabaa", true, "TKTST")]
    [InlineData("abcc", false, "TTTK")]
    public void ALabelIsStampedOnlyWhileItChangesEveryFrame(string texts, bool opaque, string expected)
    {
        var host = new GameHost(1);
        var label = new SceneObject("label").AddComponent<Label>();
        var textures = new LabelTextures();
        var done = new System.Text.StringBuilder();
        foreach (char text in texts)
        {
            var key = new LabelTextures.Key(text.ToString(), 20f, TextAlignment.MiddleCenter, new RlColor(255, 255, 255, 255), new RlColor(0, 0, 0, 255), 1.4f);
            if (textures.TryGet(label, key, 40, 30, out _, out _)) done.Append('K');
            else if (textures.StampsThisFrame(label, key, 40, 30, opaque))
            {
                Assert.True(textures.IsStampedThisFrame(label));
                done.Append('S');
            }
            else
            {
                textures.NoteDrawn(label, key, 40, 30);
                done.Append('T');
            }
            textures.EndFrame();
            Assert.False(textures.IsStampedThisFrame(label));
        }
        Assert.Equal(expected, done.ToString());
        GC.KeepAlive(host);
    }

    [Fact]
    public void ALabelWithoutATextureIsNeverStamped()
    {
        var host = new GameHost(1);
        var label = new SceneObject("label").AddComponent<Label>();
        var textures = new LabelTextures();
        var key = new LabelTextures.Key("12", 20f, TextAlignment.MiddleCenter, new RlColor(255, 255, 255, 255), new RlColor(0, 0, 0, 255), 1.4f);
        Assert.False(textures.StampsThisFrame(label, key, 40, 30, opaque: true));
        Assert.False(textures.IsStampedThisFrame(label));
        GC.KeepAlive(host);
    }
}
