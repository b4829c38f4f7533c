// Environment variables for the native libraries: .NET keeps its own copy of the environment,
// so the C library's must be set directly before the GL driver reads it.
using System.Runtime.InteropServices;

namespace Shatterbots.Desktop.Shell;

internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets a variable unless the user set it already; false where there is no C library to tell.</summary>
    public static bool SetDefault(string name, string value)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) is not null) return false;
        try
        {
            return SetEnv(name, value, 0) == 0;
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
