// Standalone development servers on 127.0.0.1:
//   dotnet run --project tools/DevServers -- [--room-port 7777] [--lobby-port 9100 ...] [--http-port 8080]
//       [--accounts FILE] [--game-version V] [--player NAME=KEY ...]
// Every --player lets that player log in to a room with that key (matches made by the lobby add their own).
LogUtility.Sink = new VorneConsoleLogSink();
LogUtility.TimeFormat = LogTimeFormat.DateAndTime;

int roomPort = 7777;
int httpPort = 8080;
var lobbyPorts = new List<int>();
string? gameVersion = null;
string accounts = Path.Combine("DevServerData", "LobbyAccounts.json");
var players = new List<(string Name, string Key)>();
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (arg)
    {
        case "--room-port" when value != null && int.TryParse(value, out int parsed) && parsed is > 0 and < 65536:
            roomPort = parsed;
            i++;
            break;
        case "--lobby-port" when value != null && int.TryParse(value, out int lobby) && lobby is > 0 and < 65536:
            lobbyPorts.Add(lobby);
            i++;
            break;
        case "--http-port" when value != null && int.TryParse(value, out int http) && http is > 0 and < 65536:
            httpPort = http;
            i++;
            break;
        case "--accounts" when value != null:
            accounts = value;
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
            Console.Error.WriteLine("Usage: DevServers [--room-port 1-65535] [--lobby-port 1-65535 ...] [--http-port 1-65535] [--accounts FILE] [--game-version V] [--player NAME=KEY ...]");
            return 2;
    }
}

using var host = DevServerHost.Start(new DevServerHostOptions
{
    RoomPort = roomPort,
    LobbyPorts = lobbyPorts.Count > 0 ? lobbyPorts.ToArray() : [9100],
    HttpPort = httpPort,
    GameVersion = gameVersion,
    // Frame rates and match maps come from the content folder when run from the repository root.
    ContentRoot = Directory.Exists("content") ? "content" : null,
    AccountFile = accounts,
});
foreach (var (name, key) in players)
{
    host.Room.AuthorizePlayer(name, key);
}

Console.WriteLine(string.Format("Room server on {0}, lobby on {1} ({2} account(s) in {3}), HTTP on {4}. Ctrl+C stops.",
    host.Room.EndPoint, string.Join(", ", host.Lobby.EndPoints), host.Accounts.Count, accounts, host.Http!.BaseUrl));
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Set();
};

// A terminate request stops as Ctrl+C does, so the lobby writes its accounts.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
{
    signal.Cancel = true;
    stop.Set();
});
stop.Wait();
return 0;
