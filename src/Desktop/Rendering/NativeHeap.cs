// The C heap's give-back policy, tuned for a software GL driver. Mesa's llvmpipe allocates a few
// megabytes of vertex and bin memory every frame and frees it again; by default glibc returns
// such memory to the system at once (large blocks are mapped and unmapped, a freed heap top is
// trimmed), so each frame faults the same pages in afresh, a large share of the driver thread's
// time. Keeping freed memory removes that.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Rendering;

internal static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    // glibc accepts a mapping threshold up to half its largest heap (32 MiB on 64-bit systems).
    private const int LargestUnmappedBlock = 32 * 1024 * 1024;
    private const int KeptFreeTop = 512 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Asks glibc to keep freed memory for reuse; false where that is not possible (another C library or system).</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThreshold, LargestUnmappedBlock) == 1 & MallOpt(TrimThreshold, KeptFreeTop) == 1;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
