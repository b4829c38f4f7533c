// The run's settings: the file's, with the command line's one-run choices over them. The panel's
// changes are saved as they happen, each one laid over what the file held, so an override such
// as --mute is never written. Driven runs (autoplay, script, fuzz) neither read nor write the
// file: they play the same on every machine.
using Shatterbots.Desktop.Startup;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Shell;

internal static class PlayerSettingsSetup
{
    /// <summary>Reads the settings file (unless <paramref name="driven"/>), hooks the saving of changes and answers the run's settings.</summary>
    public static GameSettings Open(GameHost host, DesktopOptions options, bool driven)
    {
        string? path = driven ? null : options.SettingsPath is { } given ? Path.GetFullPath(given) : SettingsFile.DefaultPath();
        var saved = path is null ? new GameSettings() : SettingsFile.Load(path, host.Log.Warning);
        if (path is not null)
        {
            host.Log.Info($"settings {path}");
            SettingsHub.For(host).Changed += (current, name) =>
            {
                saved = saved.WithValueOf(name, current);
                SettingsFile.Save(path, saved, host.Log.Warning);
            };
        }
        return options.Override(saved);
    }
}
