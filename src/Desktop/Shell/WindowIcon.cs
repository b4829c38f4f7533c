// The window's icon, built into the executable like the font.
using Raylib_cs;

namespace Shatterbots.Desktop.Shell;

internal static class WindowIcon
{
    public const string ResourceName = "Shatterbots.Desktop.Assets.icon.png";

    public static byte[]? LoadData() => EmbeddedFiles.Read(ResourceName);

    /// <summary>Gives the open window the icon; a build without it keeps the default one.</summary>
    public static void Apply()
    {
        if (LoadData() is not { } data) return;
        var image = Raylib.LoadImageFromMemory(".png", data);
        if (!Raylib.IsImageValid(image)) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
