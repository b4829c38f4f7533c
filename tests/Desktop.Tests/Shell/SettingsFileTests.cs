/*
 * Checks how player settings are loaded, saved and combined with the command line. The first tests
 * call SettingsFile directly with a list that collects its warnings: loading always yields usable
 * settings, and a bad file is moved aside, not lost. The last two go through
 * PlayerSettingsSetup.Open, which ties the file to the host's SettingsHub, so that a change made
 * in the hub is saved in a normal run and ignored by the file in a driven one.
 */
using Shatterbots.Desktop.Shell;
using Shatterbots.Desktop.Startup;
using Shatterbots.Desktop.Tests.Runner;
using Shatterbots.Engine;

namespace Shatterbots.Desktop.Tests.Shell;

public class SettingsFileTests
{
    [Fact]
    public void AMissingFileGivesTheDefaultsQuietly()
    {
        using var temp = new TempDir();
        var warnings = new List<string>();
        // Neither the folder nor the file exists. That is the normal first start, so it must not
        // warn.
        Assert.Equal(new GameSettings(), SettingsFile.Load(Path.Combine(temp.Path, "none", "settings.json"), warnings.Add));
        Assert.Empty(warnings);
    }

    [Fact]
    public void SavedSettingsReadBackAsTheyWere()
    {
        using var temp = new TempDir();
        // The folder "deeper" does not exist yet; Save has to create it.
        string path = Path.Combine(temp.Path, "deeper", "settings.json");
        var settings = new GameSettings { MasterVolume = 0.3f, EffectsVolume = 0.5f, Muted = true, Aim = AimMode.Pointer, Fullscreen = true, Shake = ShakeLevel.Off, ShowFrameRate = true, HighContrastCrosshair = true };
        var warnings = new List<string>();
        Assert.True(SettingsFile.Save(path, settings, warnings.Add));
        Assert.Equal(settings, SettingsFile.Load(path, warnings.Add));
        Assert.Empty(warnings);
        // Names a player can read and edit.
        string text = File.ReadAllText(path);
        Assert.Contains("\"aim\": \"pointer\"", text);
        Assert.Contains("\"shake\": \"off\"", text);
        // Only the settings file may remain in the folder, with no leftover from the saving.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// Each pair is a file's content and a fragment of the warning it must cause. Well-formed JSON
    /// can fail too: 7 is a number but out of range, null parses to nothing, and "aim" must be a
    /// name, so the number 1 is refused.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"masterVolume\": ", "not valid" },
        { "[1, 2, 3]", "not valid" },
        { "null", "holds no settings" },
        { "{ \"masterVolume\": 7 }", "outside 0 to 1" },
        { "{ \"shake\": \"wobbly\" }", "not valid" },
        { "{ \"aim\": 1 }", "not valid" },
        { "\u0000\u0001binary", "not valid" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesTheDefaultsOneWarningAndIsKeptAside(string content, string reason)
    {
        using var temp = new TempDir();
        string path = Path.Combine(temp.Path, "settings.json");
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        Assert.Equal(new GameSettings(), SettingsFile.Load(path, warnings.Add));
        var warning = Assert.Single(warnings);
        Assert.Contains(reason, warning);
        // The bad file is moved, not copied: its old name is free for the next save, and the only
        // file left is the one with date and time digits in its name. The warning gives that path,
        // and the content is unchanged, so a player can recover a hand-edited file.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(temp.Path));
        Assert.Matches(@"settings\.bad-\d{8}-\d{6}\.json$", aside);
        Assert.Contains(aside, warning);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void UnknownNamesAndMissingOnesAreFine()
    {
        using var temp = new TempDir();
        string path = Path.Combine(temp.Path, "settings.json");
        // An unknown name is skipped without a warning and names not given keep their defaults, so
        // files from other versions still load.
        File.WriteAllText(path, "{ \"muted\": true, \"someFutureSetting\": 3 }");
        var warnings = new List<string>();
        Assert.Equal(new GameSettings { Muted = true }, SettingsFile.Load(path, warnings.Add));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// A relative XDG_CONFIG_HOME counts as unset, and both cases fall back to .config under the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData("/x/config", "/home/p", "/x/config/shatterbots/settings.json")]
    [InlineData("relative/config", "/home/p", "/home/p/.config/shatterbots/settings.json")]
    [InlineData(null, "/home/p", "/home/p/.config/shatterbots/settings.json")]
    public void TheFileLivesInTheXdgConfigFolder(string? xdg, string home, string expected)
    {
        // Variables come through a lookup function, so the test needs no change to the real
        // environment.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SettingsFile.DefaultPath(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void CommandLineChoicesLastOneRunAndThePanelsChangesAreSavedWithoutThem()
    {
        using var temp = new TempDir();
        string path = Path.Combine(temp.Path, "settings.json");
        SettingsFile.Save(path, new GameSettings { MasterVolume = 0.5f }, _ => { });
        var (options, _) = CommandLine.Parse(["--settings", path, "--mute", "--shake", "off", "--aim", "pointer"]);
        var host = new GameHost(1);

        // The file holds volume 0.5; the options add mute, shake and aim on top for this run only.
        var run = PlayerSettingsSetup.Open(host, options!, driven: false);
        Assert.Equal(new GameSettings { MasterVolume = 0.5f, Muted = true, Shake = ShakeLevel.Off, Aim = AimMode.Pointer }, run);
        var hub = SettingsHub.For(host);
        hub.Load(run);
        // Changes one setting while the three options are still in force. The file must gain the
        // effects volume 0.4 and keep 0.5, but mute, shake and aim must stay at their defaults
        // there, or a one-time option would become permanent.
        hub.Change(hub.Current with { EffectsVolume = 0.4f }, nameof(GameSettings.EffectsVolume));

        Assert.Equal(new GameSettings { MasterVolume = 0.5f, EffectsVolume = 0.4f }, SettingsFile.Load(path, _ => { }));
    }

    [Fact]
    public void DrivenRunsNeitherReadNorWriteTheFile()
    {
        using var temp = new TempDir();
        string path = Path.Combine(temp.Path, "settings.json");
        // Saves a value that differs from the default, so that getting plain defaults from Open
        // below proves the file was not read.
        SettingsFile.Save(path, new GameSettings { Aim = AimMode.Pointer }, _ => { });
        var before = File.ReadAllText(path);
        var (options, _) = CommandLine.Parse(["--settings", path, "--autoplay"]);
        var host = new GameHost(1);
        Assert.Equal(new GameSettings(), PlayerSettingsSetup.Open(host, options!, driven: true));
        // In a normal run this change would be saved; here the file's text must stay identical.
        SettingsHub.For(host).Change(new GameSettings { Muted = true }, nameof(GameSettings.Muted));
        Assert.Equal(before, File.ReadAllText(path));
    }
}
