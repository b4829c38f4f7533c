// Command-line parsing, apart from the window so it can be tested. Misuse is reported as an
// error text; the entry point prints it and exits with 2.
using System.Globalization;

namespace Shatterbots.Desktop.Startup;

/// <summary>Parses the executable's options.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse: an option added or changed there has to be
    /// described here by hand, and the limits and defaults quoted here have to be kept in step. The
    /// indentation of the closing quotes is stripped from every line, so a line indented less than
    /// they are does not compile.
    /// </summary>
    public const string Usage = """
        Usage: shatterbots [options]

          --headless          no window, no sound: run frames as fast as possible
          --seed N            seed of the game's random generator (default: from the clock, logged)
          --frames N          run N simulated frames of 1/60 s, then exit
          --seconds S         run S simulated seconds, then exit
          --screenshot PATH   write a PNG of the last frame (needs a window)
          --verify-colors N   with --screenshot: exit 1 unless the picture has more than N colours
          --window WxH        window size in pixels (default 450x975)
          --data-dir DIR      folder for the game's files
          --scene NAME        scene to start (see the list below)
          --stats             print frame-time percentiles at the end and show the frame rate
          --verbose           also print the log's info lines (the log file has them all)
          --autoplay          a bot plays through the real input path (targets, guns, continue)
          --script PATH       play timed pointer actions and key presses from a text file
          --fuzz              random pointer storms, gun switches, presses and resizes between bot play
          --report PATH       write the run's figures as JSON at the end
          --slow-steps MS     the report lists every frame of at least MS milliseconds (the
                              200 slowest at most) instead of the 10 slowest
          --aim crosshair|pointer
                              aim by dragging the crosshair or where the pointer is
                              (default: the saved setting, at first the crosshair)
          --settings PATH     the settings file (default: $XDG_CONFIG_HOME/shatterbots/settings.json,
                              else ~/.config/shatterbots/settings.json)
          --mute, --volume N (0-100), --fullscreen, --windowed, --shake full|reduced|off
                              override a saved setting for this run only
          --theme NAME        paint every stage in the named colour theme (see the list below)
          --shadows on|off    cubes cast the sun's shadow (default: on, off on a software GL renderer)
          --require-stages N  fail (exit 1) unless the run completes at least N stages
          --max-live-growth F fail if the latest level began with more than F times the live
                              objects the first level began with (objects piling up)
          --version           print the version and the commit it was built from
          --help              this text

        Keys: Esc or P pauses (Esc again resumes), M mutes, F11 toggles full screen,
        F3 shows or hides the frame rate, 1-5 choose a gun; Up, Down, Enter work the panels.
        Gamepad: left stick aims, right trigger or A fires, bumpers or D-pad switch guns,
        Start pauses, A continues on the end panel.
        Runs driven by --autoplay, --script or --fuzz ignore the settings file (and never write it).
        """;

    /// <summary>Shortest run --seconds accepts: one frame (a shorter one would run no frame).</summary>
    public const float MinSeconds = 1f / 60f - 1e-6f;

    /// <summary>The options, or an error text when the command line is wrong.</summary>
    public static (DesktopOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults, and each option replaces o with a changed copy. An option
        // given twice is therefore no error: the later value wins, so --seed 1 --seed 2 runs with
        // 2.
        var o = new DesktopOptions();
        // Value() below moves i as well, so an option that takes a value uses up two arguments and
        // the loop goes on after the value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and steps i onto it, so an option must
            // call this only once. It answers null, leaving i alone, at the end of the line or
            // when the next argument starts with two dashes: in --seed --mute the seed has no
            // value and --mute is not swallowed. A single dash passes, which lets --seed -5
            // through; a path starting with two dashes cannot be given.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                // Only noted here. Parsing goes on, so a wrong option elsewhere on the line still
                // gives the error and no options.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                // Sets the same property as --fullscreen, so the last of the two on the line
                // decides.
                case "--windowed": o = o with { Fullscreen = false }; break;
                case "--volume":
                    {
                        var v = Value();
                        // NumberStyles.None takes digits only, with no sign or spaces, so just the
                        // upper limit is left to test. A missing value (null), -5 and a number too
                        // big for an int all fail the parse and get the same error.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 100)
                            return Fail($"--volume needs a whole number from 0 to 100, got {Show(v)}");
                        // The command line speaks in percent and the option holds a fraction: 75
                        // becomes 0.75 and 100 becomes 1.
                        o = o with { Volume = n / 100f };
                        break;
                    }
                case "--shake":
                    {
                        var v = Value();
                        // The match is exact and case-sensitive. The null of the last arm stands
                        // for both a missing and an unknown word, which the next line turns into
                        // the error.
                        ShakeLevel? level = v switch { "full" => ShakeLevel.Full, "reduced" => ShakeLevel.Reduced, "off" => ShakeLevel.Off, _ => null };
                        if (level is null) return Fail($"--shake needs full, reduced or off, got {Show(v)}");
                        o = o with { Shake = level };
                        break;
                    }
                case "--settings":
                    {
                        var v = Value();
                        // Catches an empty or blank argument, as an unset shell variable in quotes
                        // would give, as well as a missing one. Whether the path can be used is
                        // not looked at here.
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--settings needs a file path");
                        o = o with { SettingsPath = v };
                        break;
                    }
                case "--verbose": o = o with { Verbose = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--fuzz": o = o with { Fuzz = true }; break;
                case "--seed":
                    {
                        var v = Value();
                        // NumberStyles.Integer, unlike the None used for counts, allows a leading
                        // sign, so negative seeds are valid.
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            return Fail($"--seed needs an integer, got {Show(v)}");
                        o = o with { Seed = seed };
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        // Zero parses under NumberStyles.None, hence the separate lower limit.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail($"--frames needs a whole number of at least 1, got {Show(v)}");
                        o = o with { Frames = n };
                        break;
                    }
                case "--seconds":
                    {
                        var v = Value();
                        // Written as !(s >= MinSeconds) because every comparison with NaN is
                        // false: s < MinSeconds would let NaN through. Infinity passes the lower
                        // limit and needs its own test; 1e99 parses to it. The small margin in
                        // MinSeconds admits a rounded frame length: 0.016666 is accepted, 0.01666
                        // is not. The invariant culture makes the decimal sign a point on every
                        // machine.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= MinSeconds) || float.IsInfinity(s))
                            return Fail($"--seconds needs a number of at least one frame (1/60 s), got {Show(v)}");
                        o = o with { Seconds = s };
                        break;
                    }
                case "--verify-colors":
                    {
                        var v = Value();
                        // Zero is accepted. That a screenshot is asked for too can only be checked
                        // after the loop, since --screenshot may come later on the line.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                            return Fail($"--verify-colors needs a whole number, got {Show(v)}");
                        o = o with { VerifyColors = n };
                        break;
                    }
                case "--window":
                    {
                        var v = Value();
                        // Both sides come back through w and h, which are used only when the call
                        // succeeds. A missing value is passed on as null and refused there.
                        if (!TryParseSize(v, out int w, out int h))
                            return Fail($"--window needs a size like 450x975 (each side 64 to 8192), got {Show(v)}");
                        o = o with { WindowWidth = w, WindowHeight = h };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--screenshot needs a file path");
                        o = o with { Screenshot = v };
                        break;
                    }
                case "--interface-json":
                    {
                        // Hidden from the usage text: a tool's option (tools/screenshots).
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--interface-json needs a file path");
                        o = o with { InterfaceJson = v };
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--data-dir needs a folder");
                        o = o with { DataDir = v };
                        break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--scene needs a scene name");
                        // Only a blank name is refused here; the name is not compared with any
                        // list of scenes, so a misspelt one passes the parser.
                        o = o with { Scene = v };
                        break;
                    }
                case "--script":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--script needs a file path");
                        o = o with { Script = v };
                        break;
                    }
                case "--report":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--report needs a file path");
                        o = o with { Report = v };
                        break;
                    }
                case "--aim":
                    {
                        var v = Value();
                        // A null value matches neither word, so this one test covers a missing
                        // value as well as a wrong one. The word is kept as text.
                        if (v is not ("crosshair" or "pointer")) return Fail($"--aim needs crosshair or pointer, got {Show(v)}");
                        o = o with { Aim = v };
                        break;
                    }
                case "--theme":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--theme needs a theme name");
                        o = o with { Theme = v };
                        break;
                    }
                case "--shadows":
                    {
                        var v = Value();
                        if (v is not ("on" or "off")) return Fail($"--shadows needs on or off, got {Show(v)}");
                        // The check above leaves only on and off, so anything that is not on is
                        // off.
                        o = o with { Shadows = v == "on" };
                        break;
                    }
                case "--require-stages":
                    {
                        var v = Value();
                        // Zero is accepted here, unlike for --frames.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                            return Fail($"--require-stages needs a whole number, got {Show(v)}");
                        o = o with { RequireStages = n };
                        break;
                    }
                case "--slow-steps":
                    {
                        var v = Value();
                        // Zero is a valid threshold, and fractions such as 16.7 are too. The
                        // negated comparison refuses NaN together with negative numbers.
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) || !(ms >= 0) || double.IsInfinity(ms))
                            return Fail($"--slow-steps needs a number of milliseconds, got {Show(v)}");
                        o = o with { SlowSteps = ms };
                        break;
                    }
                case "--max-live-growth":
                    {
                        var v = Value();
                        // Zero is refused, but a factor below 1 is allowed: 0.5 parses and is
                        // kept.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f > 0f) || float.IsInfinity(f))
                            return Fail($"--max-live-growth needs a positive number, got {Show(v)}");
                        o = o with { MaxLiveGrowth = f };
                        break;
                    }
                case "--clear-levels":
                    {
                        // Hidden from the usage text: a debugging aid (see Debug/LevelClearer).
                        var v = Value();
                        // Zero seconds is allowed; negative numbers, NaN and infinity are not.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0f) || float.IsInfinity(s))
                            return Fail($"--clear-levels needs a number of seconds, got {Show(v)}");
                        o = o with { ClearLevels = s };
                        break;
                    }
                case "--crash-at-frame":
                    {
                        // Hidden from the usage text: shows the crash report at work.
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                            return Fail($"--crash-at-frame needs a frame number of at least 1, got {Show(v)}");
                        o = o with { CrashAtFrame = n };
                        break;
                    }
                default:
                    // A stray value ends up here as well: in --mute 5 the 5 is read as the next
                    // option. So does --seed=5, because the whole argument is compared, and any
                    // option in a different letter case.
                    return Fail($"unknown option '{a}'");
            }
        }
        // Rules between options wait until the whole line is read, so the order the options come
        // in does not matter. Only the first broken rule is reported.
        if (o.Frames is not null && o.Seconds is not null) return Fail("give --frames or --seconds, not both");
        if (o.Headless && o.Screenshot is not null) return Fail("--screenshot needs a window; drop --headless (use xvfb-run -a where there is no display)");
        if (o.VerifyColors is not null && o.Screenshot is null) return Fail("--verify-colors needs --screenshot");
        if (o.InterfaceJson is not null && o.Screenshot is null) return Fail("--interface-json needs --screenshot");
        return (o, null);
    }

    /// <summary>
    /// Splits the text at its first x, in either case, and wants digits alone on both sides:
    /// 450x975 gives 450 and 975. 450x9x7 fails because 9x7 is not a number, and 32x100 because 32
    /// is below 64.
    /// </summary>
    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // The out parameters need a value before the early returns. After a failure they may still
        // hold what was parsed, so a caller must go by the result.
        w = h = 0;
        if (text is null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers no x at all (-1) and nothing before it (0). With nothing after it, the second
        // span is empty and its parse fails.
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }

    /// <summary>
    /// Keeps a missing value apart from an empty one in the messages: null reads as nothing, an
    /// empty argument as a pair of quotes.
    /// </summary>
    private static string Show(string? v) => v is null ? "nothing" : $"'{v}'";

    /// <summary>
    /// Keeps the rule that exactly one half of Parse's answer is set: an error never comes with
    /// half-read options, and success comes with a null error.
    /// </summary>
    private static (DesktopOptions?, string?) Fail(string message) => (null, message);
}
