using Raylib_cs;

namespace Shatterbots.Desktop.Rendering;

/// <summary>Counts the distinct colours of a captured picture (a blank or one-colour frame has one).</summary>
internal static unsafe class ScreenshotCheck
{
    public static int CountColors(Image image)
    {
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                var c = pixels[i];
                seen.Add(c.R | (c.G << 8) | (c.B << 16));
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
