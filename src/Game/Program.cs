using Vorne.Engine;
using Vorne.Game;

// Opens the window, enters "Login" and runs until the window closes. Options (for scripted runs):
//   --persistent-data <folder>   where Game.log, preferences and the device id are kept
//   --quit-after <seconds>       end by itself after this much real time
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
var launch = LaunchOptions.Parse(args);
if (launch.Error != null)
{
    Console.Error.WriteLine(launch.Error);
    return 2;
}

EngineLog.WriteToConsole = true;
var options = new EngineOptions
{
    Title = "Vorne RTS",
    PersistentDataPath = launch.PersistentDataPath,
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
    Vorne.GameCommon.PatchLocationRedirect.Install();
    Vorne.GameCommon.GlobalTableAssets.UseAssetLoader();
    GameScenes.Register();
    BattleLaunch.Request = launch.Battle;
Vorne.InGame.RtsBattlePlayComposition.DevToolsEnabled = launch.DevTools;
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
PlaceholderLogin.StopLoopbackService();
// A scripted wait that timed out fails the run.
return scripted?.ExitCode ?? 0;
