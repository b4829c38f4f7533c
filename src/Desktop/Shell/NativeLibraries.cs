// A single-file release carries raylib's native library as a resource. Before the first raylib
// call the game writes it out, once per build (the folder is named after the library's hash), to
// $XDG_CACHE_HOME/shatterbots, ~/.cache/shatterbots or, where no home is usable, the temporary
// folder, and points raylib's imports at it. A build from source finds the library beside the
// assemblies as usual and has no such resource.
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Shatterbots.Desktop.Shell;

internal static class NativeLibraries
{
    private const string Prefix = "Shatterbots.Desktop.Native.";

    /// <summary>Unpacks and hooks up the built-in raylib when the build has one; a problem (no folder takes it) is returned.</summary>
    public static string? Prepare()
    {
        var assembly = typeof(NativeLibraries).Assembly;
        string? resource = assembly.GetManifestResourceNames().FirstOrDefault(n => n.StartsWith(Prefix, StringComparison.Ordinal));
        if (resource is null) return null;
        byte[] data = EmbeddedFiles.Read(resource)!;
        string fileName = resource[Prefix.Length..];
        string hash = Convert.ToHexString(SHA256.HashData(data))[..16].ToLowerInvariant();
        string? path = null;
        var problems = new List<string>();
        foreach (var folder in Candidates())
        {
            try
            {
                var dir = Path.Combine(folder, "native", hash);
                var target = Path.Combine(dir, fileName);
                if (!File.Exists(target) || new FileInfo(target).Length != data.Length)
                {
                    Directory.CreateDirectory(dir);
                    var temp = target + ".tmp-" + Environment.ProcessId;
                    File.WriteAllBytes(temp, data);
                    File.Move(temp, target, overwrite: true);
                }
                path = target;
                break;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{folder}: {ex.Message}");
            }
        }
        if (path is null) return $"raylib could not be unpacked ({string.Join("; ", problems)})";
        var raylib = typeof(Raylib_cs.Raylib).Assembly;
        NativeLibrary.SetDllImportResolver(raylib, (name, _, _) => name == "raylib" ? NativeLibrary.Load(path) : 0);
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) yield return Path.Combine(xdg, "shatterbots");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home)) yield return Path.Combine(home, ".cache", "shatterbots");
        yield return Path.Combine(Path.GetTempPath(), $"shatterbots-{Environment.UserName}");
    }
}
