/*
 * Pins down which HTML colour texts can be read, and that writing and reading a colour agree.
 * TryParseHtml and FromHex are held to the same limits: where one returns false, the other throws.
 */
namespace Shatterbots.Engine.Tests.Core;

public class ColorTests
{
    /// <summary>
    /// Three-digit forms double each digit, and a missing alpha means opaque. Names ignore case,
    /// outer spaces are dropped, and "Green" is 128, not 255.
    /// </summary>
    public static TheoryData<string, Color> Readable => new()
    {
        { "#F00", new Color(1, 0, 0, 1) },
        { "#fff", new Color(1, 1, 1, 1) },
        { "#00FF00", new Color(0, 1, 0, 1) },
        { "#336699", Color.FromBytes(0x33, 0x66, 0x99) },
        { "#0000FF80", Color.FromBytes(0, 0, 255, 128) },
        { "#12345678", Color.FromBytes(0x12, 0x34, 0x56, 0x78) },
        { "red", Color.Red },
        { "Green", Color.FromBytes(0, 128, 0) },
        { "  #000  ", Color.Black },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void HtmlColourTextIsReadAndReportedAsRead(string text, Color expected)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        Assert.Equal(expected, c);
    }

    /// <summary>
    /// Only 3, 6 or 8 hex digits after a "#" can pass here; "#-12345" has the right length, but a
    /// sign is no digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GGGGGG")]
    [InlineData("#-12345")]
    [InlineData("FF0000")]
    [InlineData("not a colour")]
    public void UnreadableTextReportsFailure(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(text ?? ""));
    }

    [Fact]
    public void HexTextRoundTrips()
    {
        // 250 is FA and 77 is 4D, with alpha written last.
        var c = Color.FromBytes(1, 2, 250, 77);
        Assert.Equal("#0102FA4D", c.ToHex());
        Assert.True(Color.TryParseHtml(c.ToHex(), out var back));
        Assert.Equal(c, back);
    }
}
