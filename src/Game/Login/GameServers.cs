using System.Collections;

namespace Game.Login;

/// <summary>
/// The loopback servers the game hosts when neither the scene nor "setting.ini" names a version address: HTTP 8080,
/// lobby 9100 and room 7777 on 127.0.0.1, their files in "DevServers/" of the persistent-data root, living as long
/// as this process. A second process finds the HTTP port taken, reads the version file there and uses that service.
/// </summary>
internal static class GameServers
{
    public const int HttpPort = 8080;
    public const int LobbyPort = 9100;
    public const int RoomPort = 7777;
    public const string FolderName = "DevServers";

    /// <summary>Moves the hosted ports: "0" takes free ones (tests), "HTTP,lobby,room" names them.</summary>
    public const string PortsVariable = "VORNE_DEV_SERVER_PORTS";

    /// <summary>The hosted service's two notices (every login, once) and its contact.</summary>
    public static readonly HttpNotice[] Notices =
    [
        new(1, "欢迎来到测试服", "本服务器运行在本机上，数据保存在 DevServers 文件夹。", 0),
        new(2, "开服公告", "首次登录可以进入新手教程。", 2),
    ];

    public const string Contact = "客服QQ 800012345";

    /// <summary>The persistent-data folder without a player's sub-folder, set at start-up.</summary>
    public static string? PersistentDataRoot { get; set; }

    /// <summary>The servers this process hosts, or none.</summary>
    public static DevServerHost? Host { get; private set; }

    private static string? s_VersionURL;

    /// <summary>
    /// Names the loopback service as the checker's version address when none is configured: hosted here, or the one
    /// another process hosts. Calls <paramref name="onError"/> (one text naming the port and "setting.ini") when
    /// neither works.
    /// </summary>
    public static IEnumerator ProvideVersionURL(GameCommon.Version.UpdaterChecker checker, Action<string> onError)
    {
        if (!string.IsNullOrEmpty(checker.EffectiveVersionURL))
        {
            yield break;
        }
        if (s_VersionURL != null)
        {
            checker.VersionURL = s_VersionURL;
            yield break;
        }

        string folder = Path.Combine(PersistentDataRoot ?? Application.PersistentDataPath, FolderName);
        Directory.CreateDirectory(folder);
        var (http, lobby, room) = Ports(Environment.GetEnvironmentVariable(PortsVariable));
        var options = new DevServerHostOptions
        {
            RoomPort = room,
            LobbyPorts = [lobby],
            HttpPort = http,
            ContentRoot = AssetLoader.ContentRoot,
            AccountFile = Path.Combine(folder, "accounts.json"),
            Http = new HttpServiceOptions { TurnBattleUnlockGrade = 3, Notices = Notices, Contact = Contact },
        };
        var launch = Task.Run(() => DevServerLaunch.HostOrFind(options, TimeSpan.FromSeconds(2)));
        while (!launch.IsCompleted)
        {
            yield return null;
        }
        var result = launch.Result;
        if (result.Error != null)
        {
            LogUtility.LogError(result.Error);
            onError(result.Error);
            yield break;
        }
        Host = result.Host;
        s_VersionURL = result.VersionURL!;
        LogUtility.Log(Host != null
            ? "Hosting the loopback servers: HTTP " + Host.Http!.Port + ", lobby " + Host.Lobby.ServerList[0].port + ", room " + Host.Room.EndPoint.Port
            : "Using the loopback servers of another process at " + s_VersionURL);
        checker.VersionURL = s_VersionURL;
    }

    internal static (int Http, int Lobby, int Room) Ports(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            return (HttpPort, LobbyPort, RoomPort);
        }
        if (setting.Trim() == "0")
        {
            return (0, 0, 0);
        }
        var parts = setting.Split(',');
        if (parts.Length == 3
            && int.TryParse(parts[0], out int http) && int.TryParse(parts[1], out int lobby) && int.TryParse(parts[2], out int room)
            && new[] { http, lobby, room }.All(p => p is >= 0 and <= 65535))
        {
            return (http, lobby, room);
        }
        LogUtility.LogWarning(PortsVariable + " is not \"0\" or \"HTTP,lobby,room\": the default ports are used");
        return (HttpPort, LobbyPort, RoomPort);
    }

    public static void Stop()
    {
        Host?.Dispose();
        Host = null;
        s_VersionURL = null;
    }
}
