using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace LoopbackServers.Host;

/// <summary>
/// How a game process gets its loopback servers: hosts them, or, when the HTTP port is taken by a service that
/// answers our version file, uses that one (another game process hosts them). Anything else on a port is one error
/// naming the port and "setting.ini".
/// </summary>
public sealed class DevServerLaunch
{
    private DevServerLaunch(DevServerHost? host, string? versionURL, string? error)
    {
        Host = host;
        VersionURL = versionURL;
        Error = error;
    }

    /// <summary>The servers this process started, or none.</summary>
    public DevServerHost? Host { get; }

    /// <summary>The version folder and service address to use; none with an error.</summary>
    public string? VersionURL { get; }

    public string? Error { get; }

    /// <summary>Hosts the servers of <paramref name="options"/> (its HTTP port must be given) or finds another process's.</summary>
    public static DevServerLaunch HostOrFind(DevServerHostOptions options, TimeSpan probeTimeout)
    {
        ArgumentNullException.ThrowIfNull(options);
        int httpPort = options.HttpPort ?? throw new ArgumentException("The HTTP port is needed.", nameof(options));
        string url = "http://127.0.0.1:" + httpPort;
        if (httpPort != 0 && !IsTcpPortFree(httpPort))
        {
            return AnswersVersionFile(url, probeTimeout)
                ? new DevServerLaunch(null, url, null)
                : new DevServerLaunch(null, null, PortError("TCP " + httpPort));
        }

        foreach (int port in options.LobbyPorts)
        {
            if (port != 0 && !IsTcpPortFree(port))
            {
                return new DevServerLaunch(null, null, PortError("TCP " + port));
            }
        }

        try
        {
            var host = DevServerHost.Start(options);
            return new DevServerLaunch(host, host.Http!.BaseUrl, null);
        }
        catch (Exception e) when (e is SocketException or HttpListenerException)
        {
            return new DevServerLaunch(null, null, PortError("UDP " + options.RoomPort + " or TCP " + string.Join(", ", options.LobbyPorts) + ", " + httpPort + " (" + e.Message + ")"));
        }
    }

    private static string PortError(string port) =>
        "The loopback servers cannot start: port " + port + " is in use by another program. Free it, or name the servers in setting.ini ([Tarnwick] version_url).";

    private static bool IsTcpPortFree(int port)
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The service at <paramref name="url"/> answers a version file naming a "ServerURL".</summary>
    public static bool AnswersVersionFile(string url, TimeSpan timeout)
    {
        try
        {
            using var client = new HttpClient { Timeout = timeout };
            using var response = client.GetAsync(url + "/" + HttpServiceOptions.PackageName + ".json").GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                return false;
            }

            using var json = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
            return json.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("ServerURL", out var serverURL)
                && serverURL.ValueKind == JsonValueKind.String;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
