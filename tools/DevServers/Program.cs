using Vorne;
using Vorne.DevServers;

// Standalone development servers on 127.0.0.1:
//   dotnet run --project tools/DevServers -- [--room-port 7777] [--game-version V] [--player NAME=KEY ...]
// Every --player lets that player log in to a room with that key; without any, every login is refused.
LogUtility.Sink = new VorneConsoleLogSink();
LogUtility.TimeFormat = LogTimeFormat.DateAndTime;

int port = 7777;
string? gameVersion = null;
var players = new List<(string Name, string Key)>();
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (arg)
    {
        case "--room-port" when value != null && int.TryParse(value, out int parsed) && parsed is > 0 and < 65536:
            port = parsed;
            i++;
            break;
        case "--game-version" when value != null:
            gameVersion = value;
            i++;
            break;
        case "--player" when value != null && value.IndexOf('=') > 0 && value.IndexOf('=') < value.Length - 1:
            int split = value.IndexOf('=');
            players.Add((value[..split], value[(split + 1)..]));
            i++;
            break;
        default:
            Console.Error.WriteLine("Unknown or incomplete argument: " + arg);
            Console.Error.WriteLine("Usage: DevServers [--room-port 1-65535] [--game-version V] [--player NAME=KEY ...]");
            return 2;
    }
}

using var server = RoomServer.Start(new RoomServerOptions { Port = port, GameVersion = gameVersion });
// The battles' lockstep; frame rates come from the scene settings when the content folder is at hand.
using var lockstep = new RoomLockstep(server, Directory.Exists("content") ? RoomLockstepOptions.FromContent("content") : null);
foreach (var (name, key) in players)
{
    server.AuthorizePlayer(name, key);
}

Console.WriteLine(string.Format("Room server on {0} ({1} player(s) may log in). Ctrl+C stops.", server.EndPoint, players.Count));
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};
stop.Wait();
return 0;
