// glFlush, which raylib does not expose. A software GL driver starts rasterizing a frame only
// when it is flushed; flushing right after the last draw lets it work while the game prepares
// the next frame, instead of waiting for the buffer swap.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Rendering;

internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Whether the GL library was found (else <see cref="Run"/> does nothing).</summary>
    public static bool Available => Flush != null;

    /// <summary>Sends the queued GL commands to the driver without waiting for them.</summary>
    public static void Run()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
