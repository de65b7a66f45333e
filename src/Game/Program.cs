// Opens the window, enters "Login" and runs until the window closes. Options (for scripted runs):
//   --persistent-data <folder>   where Game.log, preferences and the device id are kept
//   --quit-after <seconds>       end by itself after this much real time
//   --game-speed <factor>        the engine's time scale from the start (offline single-thread battles play faster)
//   --screenshot <file.png>      with --quit-after: save the last frame as a PNG first (RenderDemo and --battle also save
//                                <file>-early.png half a second before)
//   --scene <name>               enter this scene instead of "Login" (RenderDemo: the rendering demo; UIGallery:
//                                the UI toolkit's widgets; ScreensDemo: the screen manager)
//   --input-script <file>        read timed pointer, key and text events from the file instead of the devices (exit
//                                code 2 when one of its waits times out)
//   --dev-tools                  the battle's developer panel also in a release build
//   --battle <scene>             enter an offline battle of that scene (through the login's services, not the login)
//   --replay <file>              play a replay file
//   --match <file.json>          enter the match of a match record file (online when it lists a room server)
//   --player <NAME>              log in on the desktop platform as this player (1 to 16 letters, digits, _); without
//                                --persistent-data its files go to players/NAME of the persistent-data folder
//   --platform-login cancel      the desktop platform answers every login empty (a cancelled login)
var launch = LaunchOptions.Parse(args);
if (launch.Error != null)
{
    Console.Error.WriteLine(launch.Error);
    return 2;
}

EngineLog.WriteToConsole = true;
// The folder without --player's sub-folder: the hosted servers keep their files there, shared by every player.
string persistentRoot = EngineOptions.ResolvePersistentDataPath(launch.PersistentDataPath);
GameServers.PersistentDataRoot = persistentRoot;
var options = new EngineOptions
{
    Title = "Vorne RTS",
    PersistentDataPath = launch.EffectivePersistentDataPath(persistentRoot),
#if DEBUG
    IsDevelopmentBuild = true,
#endif
};
IEngineBackend backend = new RaylibBackend();
ScriptedInputBackend? scripted = null;
if (launch.InputScriptPath != null)
{
    try
    {
        backend = scripted = new ScriptedInputBackend(backend, InputScript.Load(launch.InputScriptPath));
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
}
using (var engine = EngineRuntime.Start(backend, options))
{
    // From the start: patches redirect catalog and bundle reads, and the global tables load through the asset loader.
    GameCommon.Version.PatchLocationRedirect.Install();
    GameCommon.Tables.GlobalTableAssets.UseAssetLoader();
    GameScenes.Register();
    PlatformSDK.PlatformSDK.Bridge = new PlatformSDK.DesktopPlatformBridge(() => VorneExtension.Device.VirtualUniqueDeviceID.ID, launch.PlayerName, launch.CancelPlatformLogin);
    BattleLaunch.Request = launch.Battle;
    if (launch.GameSpeed is { } speed)
    {
        GameTime.TimeScale = speed;
    }
InGame.Scenes.RtsBattlePlayComposition.DevToolsEnabled = launch.DevTools;
    if (launch.QuitAfterSeconds is { } seconds)
    {
        ScriptedExit.Create(seconds, launch.ScreenshotPath);
        if (launch.ScreenshotPath != null && launch.Scene == RenderDemoScene.Name)
        {
            DemoProbe.EarlyScreenshot = (Path.ChangeExtension(launch.ScreenshotPath, null) + "-early.png", Math.Max(0.0, seconds - 0.5));
        }
        else if (launch.ScreenshotPath != null && launch.Battle != null)
        {
            BattleEarlyScreenshot.Create(Path.ChangeExtension(launch.ScreenshotPath, null) + "-early.png", Math.Max(0.0, seconds - 0.5));
        }
    }
    SceneManager.LoadScene(launch.Scene);
    engine.Run();
}
GameServers.Stop();
// A scripted wait that timed out fails the run.
return scripted?.ExitCode ?? 0;
