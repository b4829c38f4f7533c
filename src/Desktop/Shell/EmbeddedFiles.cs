// Files built into the executable as resources (the font, the icon, raylib's native library).
namespace Shatterbots.Desktop.Shell;

internal static class EmbeddedFiles
{
    /// <summary>The bytes of the resource, or null when the build lacks it.</summary>
    public static byte[]? Read(string resourceName)
    {
        using var stream = typeof(EmbeddedFiles).Assembly.GetManifestResourceStream(resourceName);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }
}
