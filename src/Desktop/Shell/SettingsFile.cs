// The settings file: JSON in the XDG config folder ($XDG_CONFIG_HOME/shatterbots/settings.json,
// else ~/.config/shatterbots/settings.json). A missing file gives the defaults. A file that cannot
// be read as settings gives the defaults too, with one warning, and is moved aside (kept for the
// player to look at) so the next save does not overwrite it.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shatterbots.Desktop.Shell;

internal static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's path, or null when neither XDG_CONFIG_HOME (absolute) nor HOME says where.</summary>
    public static string? DefaultPath(Func<string, string?>? getEnvironment = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        var xdg = getEnvironment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "shatterbots", FileName);
        var home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".config", "shatterbots", FileName);
    }

    /// <summary>The settings in <paramref name="path"/>; the defaults when it is missing or bad (then <paramref name="warn"/> hears one line).</summary>
    public static GameSettings Load(string? path, Action<string> warn)
    {
        if (path is null || !File.Exists(path)) return new GameSettings();
        string problem;
        try
        {
            var text = File.ReadAllText(path);
            var settings = JsonSerializer.Deserialize<GameSettings>(text, Json);
            if (settings is null) problem = "it holds no settings";
            else if (!settings.IsValid) problem = "a volume is outside 0 to 1";
            else return settings;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be read ({ex.Message}); using the default settings");
            return new GameSettings();
        }
        warn($"the settings file {path} is not valid ({problem}); using the default settings{SetAside(path)}");
        return new GameSettings();
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/> through a temporary file, so a crash mid-write keeps the old file; false (and a warning) when it cannot.</summary>
    public static bool Save(string path, GameSettings settings, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp-" + Environment.ProcessId;
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"the settings cannot be saved to {path} ({ex.Message})");
            return false;
        }
    }

    private static string SetAside(string path)
    {
        var aside = Path.Combine(Path.GetDirectoryName(path)!, $"settings.bad-{DateTime.UtcNow:yyyyMMdd-HHmmss}.json");
        try
        {
            File.Move(path, aside, overwrite: true);
            return $"; the file is kept as {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
