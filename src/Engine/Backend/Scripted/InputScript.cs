using System.Globalization;
using System.Numerics;

namespace Engine.Backend.Scripted;

/// <summary>
/// Timed input read in place of the devices, one event a line: "&lt;seconds&gt; &lt;command&gt; [arguments]".
/// Commands: "move x y" (screen points from the lower-left corner), "ground x z" or "ground x y z" (the mouse goes
/// over that world point, projected through the battle camera when the event plays, so a script outlives camera
/// moves and window sizes), "down [left|right|middle]", "up [button]",
/// "key &lt;KeyCode&gt; down|up", "text &lt;characters&gt;", "wheel &lt;steps&gt;", "clipboard &lt;text&gt;",
/// "screenshot &lt;file.png&gt;", "quit" (a window close, which the game may question), "exit" (ends the run unasked); on the UI by scene path (root object name, then child names, "/" between, a
/// "[n]" after a name for its n-th active copy): "click PATH", "wait-visible PATH [seconds]", "wait-scene NAME
/// [seconds]" (later events wait, and their times count from the end of the wait; a wait that times out fails the
/// run), "dump FILE". Blank lines and lines starting with "#" are skipped; times may not go back.
/// </summary>
public sealed class InputScript
{
    /// <summary>How long a wait without its own limit waits.</summary>
    public const double DefaultWaitSeconds = 30;

    private InputScript(List<InputScriptEvent> events) => Events = events;

    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    public static InputScript Parse(IReadOnlyList<string> lines, string source = "script")
    {
        var events = new List<InputScriptEvent>();
        double last = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            string where = source + " line " + (i + 1) + ": ";
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0)
            {
                throw new FormatException(where + "expected \"<seconds> <command> [arguments]\", not: " + line);
            }
            if (time < last)
            {
                throw new FormatException(where + "times may not go back (" + time + " after " + last + ")");
            }
            last = time;
            string argument = parts.Length > 2 ? parts[2] : string.Empty;
            events.Add(ParseCommand(time, parts[1], argument, where));
        }
        return new InputScript(events);
    }

    private static InputScriptEvent ParseCommand(double time, string command, string argument, string where)
    {
        switch (command)
        {
            case "move":
                var xy = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                {
                    throw new FormatException(where + "move needs two numbers: " + argument);
                }
                return new InputScriptEvent(time, InputScriptCommand.Move, Position: new Vector2(x, y));
            case "ground":
                var numbers = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var values = new float[numbers.Length];
                bool valid = numbers.Length is 2 or 3;
                for (int n = 0; valid && n < numbers.Length; n++)
                {
                    valid = float.TryParse(numbers[n], NumberStyles.Float, CultureInfo.InvariantCulture, out values[n]) && float.IsFinite(values[n]);
                }
                if (!valid)
                {
                    throw new FormatException(where + "ground needs x z or x y z: " + argument);
                }
                var ground = values.Length == 2 ? new Vector3(values[0], 0f, values[1]) : new Vector3(values[0], values[1], values[2]);
                return new InputScriptEvent(time, InputScriptCommand.MoveToGround, Ground: ground);
            case "down":
            case "up":
                int button = argument switch
                {
                    "" or "left" => 0,
                    "right" => 1,
                    "middle" => 2,
                    _ => throw new FormatException(where + "unknown mouse button: " + argument),
                };
                return new InputScriptEvent(time, command == "down" ? InputScriptCommand.ButtonDown : InputScriptCommand.ButtonUp, Button: button);
            case "key":
                var keyParts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (keyParts.Length != 2 || !Enum.TryParse(keyParts[0], out KeyCode key) || key is KeyCode.None or KeyCode.Count || keyParts[1] is not ("down" or "up"))
                {
                    throw new FormatException(where + "key needs a key name and down or up: " + argument);
                }
                return new InputScriptEvent(time, keyParts[1] == "down" ? InputScriptCommand.KeyDown : InputScriptCommand.KeyUp, Key: key);
            case "text":
                return new InputScriptEvent(time, InputScriptCommand.Text, Text: argument);
            case "clipboard":
                return new InputScriptEvent(time, InputScriptCommand.Clipboard, Text: argument);
            case "wheel":
                if (!float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float steps))
                {
                    throw new FormatException(where + "wheel needs a number: " + argument);
                }
                return new InputScriptEvent(time, InputScriptCommand.Wheel, Wheel: steps);
            case "screenshot":
                if (argument.Length == 0)
                {
                    throw new FormatException(where + "screenshot needs a file");
                }
                return new InputScriptEvent(time, InputScriptCommand.Screenshot, Text: argument);
            case "quit":
                return new InputScriptEvent(time, InputScriptCommand.Quit);
            case "exit":
                return new InputScriptEvent(time, InputScriptCommand.Exit);
            case "click":
                return new InputScriptEvent(time, InputScriptCommand.Click, Text: Required(argument, "click needs a path", where));
            case "dump":
                return new InputScriptEvent(time, InputScriptCommand.Dump, Text: Required(argument, "dump needs a file", where));
            case "wait-visible":
            case "wait-scene":
                var (target, seconds) = WaitArguments(argument, command, where);
                return new InputScriptEvent(time, command == "wait-scene" ? InputScriptCommand.WaitScene : InputScriptCommand.WaitVisible, Text: target, Timeout: seconds);
            default:
                throw new FormatException(where + "unknown command: " + command);
        }
    }

    private static string Required(string argument, string message, string where) =>
        argument.Trim().Length > 0 ? argument.Trim() : throw new FormatException(where + message);

    /// <summary>The target and the limit: a last word that is a positive number is the limit in seconds.</summary>
    private static (string Target, double Seconds) WaitArguments(string argument, string command, string where)
    {
        string text = Required(argument, command + " needs a " + (command == "wait-scene" ? "scene name" : "path"), where);
        int space = text.LastIndexOf(' ');
        if (space > 0 && double.TryParse(text.AsSpan(space + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
        {
            if (!(seconds > 0) || !double.IsFinite(seconds))
            {
                throw new FormatException(where + command + " needs a positive number of seconds: " + text[(space + 1)..]);
            }
            return (text[..space].TrimEnd(), seconds);
        }
        return (text, DefaultWaitSeconds);
    }
}
