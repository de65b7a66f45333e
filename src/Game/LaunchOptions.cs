using System.Globalization;

namespace Game;

/// <summary>The command line of the game.</summary>
internal sealed class LaunchOptions
{
    public string? PersistentDataPath { get; private set; }

    public double? QuitAfterSeconds { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// The engine's time scale from the start (<c>--game-speed</c>): an offline battle on the single-thread runner,
    /// paced by the fixed step, plays that much faster; scripts and <c>--quit-after</c> keep real time.
    /// </summary>
    public float? GameSpeed { get; private set; }

    /// <summary>The scene to enter instead of "Login".</summary>
    public string Scene { get; private set; } = GameScenes.Login;

    /// <summary>Timed input read in place of the mouse and keyboard (see the engine's InputScript).</summary>
    public string? InputScriptPath { get; private set; }

    /// <summary>A battle to enter instead of the login (<c>--battle</c>, <c>--replay</c>, <c>--match</c>).</summary>
    public BattleLaunchRequest? Battle { get; private set; }

    /// <summary>The battle's developer panel also in a release build (<c>--dev-tools</c>, no value).</summary>
    public bool DevTools { get; private set; }

    /// <summary>The desktop platform logs in as this named player (<c>--player NAME</c>): its own uid, nickname and files.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>The desktop platform answers every login empty (<c>--platform-login cancel</c>).</summary>
    public bool CancelPlatformLogin { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The multi-thread runner clamps the engine's time scale to the same.</summary>
    private const float MaxGameSpeed = 10f;

    /// <summary>
    /// The persistent-data folder of the engine: the given one, else (with <c>--player</c>) "players/NAME" of the
    /// default folder, so two players on one machine share no file; none leaves the engine's default.
    /// </summary>
    public string? EffectivePersistentDataPath(string root) =>
        PersistentDataPath ?? (PlayerName != null ? Path.Combine(root, "players", PlayerName) : null);

    public static LaunchOptions Parse(string[] args)
    {
        var result = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name == "--dev-tools")
            {
                result.DevTools = true;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                result.Error = "Missing value after " + name;
                return result;
            }
            string value = args[++i];
            switch (name)
            {
                case "--persistent-data":
                    result.PersistentDataPath = value;
                    break;
                case "--player":
                    if (!PlatformSDK.DesktopPlatformBridge.IsValidPlayerName(value))
                    {
                        result.Error = "--player needs 1 to 16 letters, digits or _, not: " + value;
                        return result;
                    }
                    result.PlayerName = value;
                    break;
                case "--platform-login":
                    if (value != "cancel")
                    {
                        result.Error = "--platform-login takes only: cancel";
                        return result;
                    }
                    result.CancelPlatformLogin = true;
                    break;
                case "--quit-after":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds < 0)
                    {
                        result.Error = "--quit-after needs a number of seconds, not: " + value;
                        return result;
                    }
                    result.QuitAfterSeconds = seconds;
                    break;
                case "--game-speed":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed > 0f && speed <= MaxGameSpeed))
                    {
                        result.Error = "--game-speed needs a number above 0 and at most " + MaxGameSpeed + ", not: " + value;
                        return result;
                    }
                    result.GameSpeed = speed;
                    break;
                case "--screenshot":
                    result.ScreenshotPath = value;
                    break;
                case "--scene":
                    if (Array.IndexOf(GameScenes.Names, value) < 0)
                    {
                        result.Error = "Unknown scene: " + value + " (known: " + string.Join(", ", GameScenes.Names) + ")";
                        return result;
                    }
                    result.Scene = value;
                    break;
                case "--input-script":
                    if (!File.Exists(value))
                    {
                        result.Error = "--input-script: no such file: " + value;
                        return result;
                    }
                    result.InputScriptPath = value;
                    break;
                case "--battle":
                    if (!BattleScenes.IsMapScene(value))
                    {
                        result.Error = "--battle: unknown battle scene: " + value + " (known: " + string.Join(", ", BattleScenes.MapSceneNames) + ")";
                        return result;
                    }
                    result.Battle = new BattleLaunchRequest(BattleLaunchKind.Offline, value);
                    result.Scene = BattleLaunch.SceneName;
                    break;
                case "--replay":
                    if (!File.Exists(value))
                    {
                        result.Error = "--replay: no such file: " + value;
                        return result;
                    }
                    result.Battle = new BattleLaunchRequest(BattleLaunchKind.Replay, value);
                    result.Scene = BattleLaunch.SceneName;
                    break;
                case "--match":
                    if (!File.Exists(value))
                    {
                        result.Error = "--match: no such file: " + value;
                        return result;
                    }
                    result.Battle = new BattleLaunchRequest(BattleLaunchKind.Match, value);
                    result.Scene = BattleLaunch.SceneName;
                    break;
                default:
                    result.Error = "Unknown option: " + name + " (known: --persistent-data, --quit-after, --game-speed, --screenshot, --scene, --input-script, --battle, --replay, --match, --dev-tools, --player, --platform-login)";
                    return result;
            }
        }
        return result;
    }
}
