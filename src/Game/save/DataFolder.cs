// Where save files live. The desktop's storage service resolves the same folder; until the store
// reads it from there, this keeps the rule in one place and lets tests point it elsewhere.
namespace DataSaveSystem;

/// <summary>The persistent data folder that savers put their files in.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SHATTERBOTS_DATA_DIR";

    /// <summary>When set, replaces the default rule (a command line option, a test).</summary>
    public static Func<string>? Override { get; set; }

    /// <summary>The folder to use now; the default folder is created when missing (where possible), as a platform's data folder always exists.</summary>
    public static string Path
    {
        get
        {
            if (Override is { } choose) return choose();
            var folder = Default();
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Not fatal here: Load and Save report the missing folder, naming the file.
            }
            return folder;
        }
    }

    /// <summary><c>$SHATTERBOTS_DATA_DIR</c>, else <c>$XDG_DATA_HOME/shatterbots</c>, else <c>~/.local/share/shatterbots</c>.</summary>
    public static string Default()
    {
        var explicitFolder = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(explicitFolder)) return System.IO.Path.GetFullPath(explicitFolder);
        // Relative XDG paths are invalid by that convention and are ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "shatterbots");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "shatterbots");
    }
}
