using Vorne.Engine;
using Vorne.Game;

// Opens the window, enters "Login" and runs until the window closes. Options (for scripted runs):
//   --persistent-data <folder>   where Game.log, preferences and the device id are kept
//   --quit-after <seconds>       end by itself after this much real time
//   --screenshot <file.png>      with --quit-after: save the last frame as a PNG first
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
};
using (var engine = EngineRuntime.Start(new RaylibBackend(), options))
{
    GameScenes.Register();
    if (launch.QuitAfterSeconds is { } seconds)
    {
        ScriptedExit.Create(seconds, launch.ScreenshotPath);
    }
    SceneManager.LoadScene(GameScenes.Login);
    engine.Run();
}
return 0;
