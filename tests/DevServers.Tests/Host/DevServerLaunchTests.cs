/*
 * Checks what DevServerLaunch.HostOrFind returns for a loopback port that is free, already hosted
 * by an earlier call, or held by a listener that does not speak the expected protocol. Both tests
 * get a port number from the operating system, pass it on through Options and read Host,
 * VersionURL and Error from the result. The second process is played by a second call in this
 * process while the first host is still open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DevServers.Tests.Host;

/// <summary>A game process hosts the loopback servers, or uses another process's; anything else on the port is one clear error.</summary>
public sealed class DevServerLaunchTests
{
    private static readonly TimeSpan s_Probe = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The listener is stopped before
    /// returning so that HostOrFind can bind that number itself.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static DevServerHostOptions Options(int httpPort) => new() { RoomPort = 0, LobbyPorts = [0], HttpPort = httpPort };

    [Fact]
    public void TheFirstProcessHostsAndTheSecondUsesItsService()
    {
        int port = FreePort();
        var first = DevServerLaunch.HostOrFind(Options(port), s_Probe);
        // Held until the test ends, so the second launch meets an occupied port with a live
        // service behind it.
        using var host = first.Host;
        Assert.Null(first.Error);
        Assert.NotNull(host);
        Assert.Equal("http://127.0.0.1:" + port, first.VersionURL);

        var second = DevServerLaunch.HostOrFind(Options(port), s_Probe);
        Assert.Null(second.Error);
        Assert.Null(second.Host);
        Assert.Equal(first.VersionURL, second.VersionURL);
    }

    public static TheoryData<string> Holders => new() { "silent", "html", "json-without-url" };

    [Theory]
    [MemberData(nameof(Holders))]
    public async Task APortHeldBySomethingElseIsOneErrorNamingItAndTheSetting(string holder)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        // Serves one client at a time. The silent holder keeps the connection open for up to 5 s,
        // well past the 500 ms probe, while the others answer 200 with a body that gives no usable
        // address.
        var serve = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                if (holder == "silent")
                {
                    await Task.Delay(5000, stop.Token);
                    continue;
                }
                var stream = client.GetStream();
                _ = await stream.ReadAsync(new byte[4096], stop.Token);
                string body = holder == "html" ? "<html><body>router login</body></html>" : "{\"Version\":1}";
                byte[] answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n" + body);
                await stream.WriteAsync(answer, stop.Token);
            }
        });
        try
        {
            var launch = DevServerLaunch.HostOrFind(Options(port), TimeSpan.FromMilliseconds(500));
            Assert.Null(launch.Host);
            Assert.Null(launch.VersionURL);
            Assert.Contains("port TCP " + port, launch.Error);
            Assert.Contains("setting.ini", launch.Error);
        }
        finally
        {
            stop.Cancel();
            listener.Stop();
            // Cancelling breaks the pending accept, read or delay with an exception, so a throw is
            // the expected end; awaiting it also makes sure the loop is over before the test
            // returns.
            await Assert.ThrowsAnyAsync<Exception>(() => serve);
        }
    }
}
