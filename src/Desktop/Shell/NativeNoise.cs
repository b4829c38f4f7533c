// The native libraries' own console output, taken off the console: raylib's trace log goes to
// the game's log file, and ALSA's complaints on a machine without a sound card (a dozen lines
// per device it tries) are dropped, the game's single "no audio device" line saying it all.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shatterbots.Desktop.Shell;

internal static unsafe partial class NativeNoise
{
    private static LogFile? _file;

    /// <summary>ALSA messages dropped so far.</summary>
    public static int AlsaMessages { get; private set; }

    public static void Install(LogFile file)
    {
        _file = file;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&RaylibLine);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&AlsaLine);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void RaylibLine(int level, sbyte* text, sbyte* args)
    {
        // Info lines are many (every texture and shader); warnings and errors are worth keeping.
        if (level < (int)TraceLogLevel.Warning) return;
        _file?.WriteLine($"raylib: {Logging.GetLogMessage((nint)text, (nint)args)}");
    }

    // ALSA's handler is variadic; only the fixed arguments are declared, which the C calling
    // convention allows a callee to do.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void AlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format) => AlsaMessages++;

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
