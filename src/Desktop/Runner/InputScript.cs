// Timed pointer actions and key presses read from a small text file, for reproducible screenshots
// and bug reports. One action a line: "TIME ACTION ARGUMENTS"; '#' starts a comment.
//
//   TIME            seconds of simulated time from the start, never less than the line before
//   down X Y [ID]   press pointer ID (default 0) at X, Y
//   drag X Y [ID]   move the pressed pointer to X, Y
//   up X Y [ID]     release it at X, Y
//   leave [ID]      the pointer leaves the window
//   key NAME        press a key: 0-9, A-Z, Space, Enter, Tab, F1-F12, Left, ...
//   resize W H      resize the window (headless: the screen) to W x H pixels, 64 to 8192 each
//
// X and Y are pixels from the window's top-left corner (as in a screenshot) or percentages of its
// size ("50%"), so a script can be written once for any window size.
using System.Globalization;
using Shatterbots.Engine.Input;

namespace Shatterbots.Desktop.Runner;

/// <summary>A parsed input script.</summary>
internal sealed class InputScript
{
    private InputScript(string file, IReadOnlyList<ScriptAction> actions)
    {
        File = file;
        Actions = actions;
    }

    public string File { get; }
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Largest script file read (hours of hand-written actions fit many times over).</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Latest time an action may have: a day of simulated play.</summary>
    public const double MaxTime = 24 * 60 * 60;

    /// <summary>Reads and parses a script file; a missing or unreadable file is reported like a fault in it.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new ScriptException(path, 0, $"is {info.Length} bytes, more than a script can be ({MaxFileBytes} at most)");
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, $"cannot be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; <paramref name="file"/> names it in error messages.</summary>
    public static InputScript Parse(string text, string file)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            ScriptException Fail(string reason) => new(file, lineNo, reason);

            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
                throw Fail($"the line must start with a time in seconds (0 or more), got '{words[0]}'");
            if (time > MaxTime)
                throw Fail($"time {words[0]} is more than a day ({MaxTime.ToString(CultureInfo.InvariantCulture)} s)");
            if (time < last)
                throw Fail($"time {words[0]} is before the previous action's {last.ToString(CultureInfo.InvariantCulture)}; actions must be in time order");
            last = time;
            if (words.Length < 2) throw Fail("an action is missing after the time (down, drag, up, leave, key, pad or resize)");
            string verb = words[1].ToLowerInvariant();
            var args = words.AsSpan(2);
            switch (verb)
            {
                case "down" or "drag" or "up":
                    {
                        if (args.Length is < 2 or > 3) throw Fail($"{verb} needs X Y and an optional pointer id, got {args.Length} argument(s)");
                        var x = Coordinate(args[0], "X", Fail);
                        var y = Coordinate(args[1], "Y", Fail);
                        int pointer = args.Length == 3 ? Pointer(args[2], Fail) : 0;
                        var kind = verb switch { "down" => ScriptActionKind.Down, "drag" => ScriptActionKind.Drag, _ => ScriptActionKind.Up };
                        actions.Add(new ScriptAction(lineNo, time, kind, x, y, pointer, Key.None));
                        break;
                    }
                case "leave":
                    {
                        if (args.Length > 1) throw Fail($"leave takes only an optional pointer id, got {args.Length} arguments");
                        int pointer = args.Length == 1 ? Pointer(args[0], Fail) : 0;
                        actions.Add(new ScriptAction(lineNo, time, ScriptActionKind.Leave, default, default, pointer, Key.None));
                        break;
                    }
                case "key":
                    {
                        if (args.Length != 1) throw Fail($"key needs one key name, got {args.Length} argument(s)");
                        if (!TryKey(args[0], out var key)) throw Fail($"unknown key '{args[0]}' (use 0-9, A-Z, Space, Enter, Escape, Tab, Backspace, Left, Right, Up, Down, F1-F12)");
                        actions.Add(new ScriptAction(lineNo, time, ScriptActionKind.Key, default, default, 0, key));
                        break;
                    }
                case "pad":
                    {
                        if (args.Length == 0) throw Fail("pad needs press NAME, release NAME or stick X Y");
                        string what = args[0].ToLowerInvariant();
                        if (what == "stick")
                        {
                            if (args.Length != 3) throw Fail($"pad stick needs X and Y from -1 to 1, got {args.Length - 1} argument(s)");
                            float sx = Deflection(args[1], Fail), sy = Deflection(args[2], Fail);
                            actions.Add(new ScriptAction(lineNo, time, ScriptActionKind.PadStick, new ScriptCoordinate(sx, false), new ScriptCoordinate(sy, false), 0, Key.None));
                            break;
                        }
                        if (what is not ("press" or "release")) throw Fail($"unknown pad action '{args[0]}' (use press, release or stick)");
                        if (args.Length != 2) throw Fail($"pad {what} needs one button name, got {args.Length - 1} argument(s)");
                        if (!TryPadButton(args[1], out var button))
                            throw Fail($"unknown pad button '{args[1]}' (use {string.Join(", ", PadButtonNames.Keys)})");
                        actions.Add(new ScriptAction(lineNo, time, what == "press" ? ScriptActionKind.PadPress : ScriptActionKind.PadRelease, default, default, 0, Key.None, button));
                        break;
                    }
                case "resize":
                    {
                        if (args.Length != 2) throw Fail($"resize needs a width and a height in pixels, got {args.Length} argument(s)");
                        int w = Side(args[0], "width", Fail), h = Side(args[1], "height", Fail);
                        actions.Add(new ScriptAction(lineNo, time, ScriptActionKind.Resize, new ScriptCoordinate(w, false), new ScriptCoordinate(h, false), 0, Key.None));
                        break;
                    }
                default:
                    throw Fail($"unknown action '{words[1]}' (use down, drag, up, leave, key, pad or resize)");
            }
        }
        return new InputScript(file, actions);
    }

    private static ScriptCoordinate Coordinate(string text, string axis, Func<string, ScriptException> fail)
    {
        bool percent = text.EndsWith('%');
        var number = percent ? text[..^1] : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw fail($"{axis} must be a number of pixels or a percentage like 50%, got '{text}'");
        return new ScriptCoordinate(v, percent);
    }

    private static int Side(string text, string what, Func<string, ScriptException> fail)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v is < 64 or > 8192)
            throw fail($"the {what} must be a whole number of pixels from 64 to 8192, got '{text}'");
        return v;
    }

    private static int Pointer(string text, Func<string, ScriptException> fail)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id > 9)
            throw fail($"the pointer id must be a whole number from 0 to 9, got '{text}'");
        return id;
    }

    private static readonly Dictionary<string, Input.PadButtons> PadButtonNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = Input.PadButtons.A,
        ["B"] = Input.PadButtons.B,
        ["X"] = Input.PadButtons.X,
        ["Y"] = Input.PadButtons.Y,
        ["LB"] = Input.PadButtons.LeftBumper,
        ["RB"] = Input.PadButtons.RightBumper,
        ["RT"] = Input.PadButtons.RightTrigger,
        ["Left"] = Input.PadButtons.Left,
        ["Right"] = Input.PadButtons.Right,
        ["Up"] = Input.PadButtons.Up,
        ["Down"] = Input.PadButtons.Down,
        ["Start"] = Input.PadButtons.Start,
    };

    private static bool TryPadButton(string text, out Input.PadButtons button) => PadButtonNames.TryGetValue(text, out button);

    private static float Deflection(string text, Func<string, ScriptException> fail)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v >= -1f && v <= 1f))
            throw fail($"a stick deflection must be a number from -1 to 1, got '{text}'");
        return v;
    }

    private static bool TryKey(string text, out Key key)
    {
        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
        {
            key = Key.Digit0 + (text[0] - '0');
            return true;
        }
        // Enum.TryParse would also take numbers ("3" as the enum's value 3); names only.
        if (text.Length > 0 && char.IsAsciiLetter(text[0]) && Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key))
            return true;
        key = Key.None;
        return false;
    }
}
