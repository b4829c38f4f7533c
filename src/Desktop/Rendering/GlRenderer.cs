// Which GL renderer the window got, read with glGetString (raylib does not expose it): a
// software rasterizer (Mesa's llvmpipe under Xvfb, for one) draws every pixel on the CPU, and the
// sun's shadow map costs it more than a frame's budget allows on a busy machine.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Rendering;

internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The renderer's name as the driver gives it, or empty when it cannot be read.</summary>
    public static string Name()
    {
        var getString = Find();
        if (getString == null) return "";
        var text = getString(GlRendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Whether a renderer of this name rasterizes on the CPU.</summary>
    public static bool IsSoftware(string name)
    {
        foreach (var word in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe"])
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static delegate* unmanaged<uint, byte*> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var f))
                return (delegate* unmanaged<uint, byte*>)f;
        return null;
    }
}
