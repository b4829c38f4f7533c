/*
 * Loads the embedded font and window icon and compares their first four bytes with the signature
 * of each expected format.
 */
using Shatterbots.Desktop.Interface;

namespace Shatterbots.Desktop.Tests;

public class EmbeddedAssetsTests
{
    [Fact]
    public void TheInterfaceFontIsBuiltInAsATrueTypeFile()
    {
        var data = FontCache.LoadData();
        Assert.NotNull(data);
        // sfnt version 1.0: a TrueType outline font, which raylib's loader reads.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, data[..4]);
        // A file cut short after its header would still match the signature, so the length is
        // checked too.
        Assert.True(data.Length > 100_000);
    }

    [Fact]
    public void TheWindowIconIsBuiltInAsAPng()
    {
        var data = Shatterbots.Desktop.Shell.WindowIcon.LoadData();
        Assert.NotNull(data);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, data[..4]);
    }
}
