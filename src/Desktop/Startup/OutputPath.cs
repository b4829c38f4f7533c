// Checks a file the run will write at its end (the report, the screenshot) before the run starts,
// so a typo is reported at once instead of after a long soak.
namespace Shatterbots.Desktop.Startup;

/// <summary>Start-up checks of output file paths given on the command line.</summary>
internal static class OutputPath
{
    /// <summary>Null when <paramref name="path"/> can be written (its folder is created if
    /// missing), else the reason in words.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({ex.Message})";
        }
        if (Directory.Exists(full)) return $"{full} is a directory, not a file";
        string? folder = Path.GetDirectoryName(full);
        if (folder is null) return $"{full} has no folder to write in";
        // The first ancestor that exists decides: a file there means the folder can never be made.
        for (string? up = folder; up is not null; up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) break;
            if (File.Exists(up)) return $"{up} is a file, so {full} cannot be written";
        }
        string probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
        try
        {
            Directory.CreateDirectory(folder);
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write in {folder} ({ex.Message})";
        }
        return null;
    }
}
