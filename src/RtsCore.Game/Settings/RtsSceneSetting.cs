namespace RtsCore.Game.Settings;

/// <summary>
/// The simulation settings of a game mode ("RtsSceneSetting.json" under the mode's "Settings" folder). Constructed
/// with every default; the JSON reader replaces the fields whose keys the file holds (<see cref="RtsJsonReader"/>).
/// </summary>
public sealed class RtsSceneSetting
{
    /// <summary>The settings file's name.</summary>
    public const string FileName = RtsScenePaths.SettingFileName;

    /// <summary>The game mode's version: written into replays, read by the battle loader.</summary>
    public string Version = "1.0.0";

    /// <summary>The battle client runs the simulation on a thread of its own.</summary>
    public bool MultiThreaded = true;

    /// <summary>Logic frames per second; the fixed step is raw 1024 / GameFPS in integers (34 at 30).</summary>
    public int GameFPS = 30;

    /// <summary>Game modes end the battle when the simulation time reaches it.</summary>
    public LFloat MaxGameTime = new(true, 1843200);

    /// <summary>Seconds the summary screen waits.</summary>
    public LFloat SummaryWaitTime = new(true, 3072);

    /// <summary>Distance under which battle abilities treat a target as close.</summary>
    public LFloat CloseRange = new(true, 5120);

    public NavManagerConfig NavManagerConfig = new();

    public FogOfWarConfig FogOfWarConfig = new();

    public SelectionConfig Selection = new();

    /// <summary>Scene-defined neutral or hostile players and their camps.</summary>
    public List<SystemPlayerInfo> SystemPlayers = new();

    /// <summary>Reads a settings file's text; a file that lacks keys is valid.</summary>
    public static RtsSceneSetting FromJson(string json) => RtsJsonReader.Deserialize<RtsSceneSetting>(json);
}
