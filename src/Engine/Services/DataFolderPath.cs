// Where the persistent data folder is: the command line's --data-dir, else SHATTERBOTS_DATA_DIR,
// else $XDG_DATA_HOME/shatterbots (only an absolute XDG_DATA_HOME counts, as that convention
// requires), else ~/.local/share/shatterbots.
namespace Shatterbots.Engine.Services;

/// <summary>Resolves the persistent data folder.</summary>
public static class DataFolderPath
{
    public const string CommandLineOption = "--data-dir";
    public const string EnvironmentVariable = "SHATTERBOTS_DATA_DIR";
    public const string FolderName = "shatterbots";

    /// <summary>
    /// The data folder as a full path. <paramref name="commandLineValue"/> is the value of
    /// <c>--data-dir</c> when given; <paramref name="getEnvironment"/> reads environment variables
    /// (the process environment when null); <paramref name="home"/> overrides the home folder.
    /// </summary>
    public static string Resolve(string? commandLineValue = null, Func<string, string?>? getEnvironment = null, string? home = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);
        var explicitFolder = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));
        home ??= getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
