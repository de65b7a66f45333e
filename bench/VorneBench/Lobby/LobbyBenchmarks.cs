using BenchmarkDotNet.Attributes;

namespace VorneBench.Lobby;

/// <summary>
/// The lobby connection against the loopback lobby server: whole logins (connect, login, records) of a crowd of
/// clients at once, and request/reply round trips pipelined on one logged-in connection. Run together with
/// <c>TcpLoopbackBenchmarks</c>: the request rate is judged against its raw TCP rate of the same run.
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    private const int LoginsPerInvoke = 50;
    private const int RequestsPerInvoke = 5000;

    private static readonly QuietSink s_Sink = new();
    private readonly BenchLobbyHost m_Host = new();
    private LobbyAccountStore m_Store = null!;
    private LobbyServer m_Server = null!;
    private LobbyConnection[] m_Crowd = null!;
    private LobbyConnection m_One = null!;
    private int m_Replies;

    [GlobalSetup]
    public void Setup()
    {
        LogUtility.Sink = s_Sink;
        GlobalTableAssets.LoadText = _ => "Code,Tips,IsCritical\n";
        m_Store = new LobbyAccountStore(null);
        // A whole invoke of requests is pipelined, so the server may hold every reply at once for the one reader.
        m_Server = LobbyServer.Start(new LobbyServerOptions { Ports = [0], MaxSendQueue = 2 * RequestsPerInvoke }, m_Store);
        m_Crowd = Enumerable.Range(0, LoginsPerInvoke).Select(i => NewConnection("crowd" + i)).ToArray();
        m_One = NewConnection("one");
        m_One.ConnectAndLogin();
        PumpUntil(() => m_One.IsLogined, m_One);
        m_One.Client.RegisterCallback<RpcQueryServerState>(_ => m_Replies++);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_One.Close();
        m_Server.Dispose();
    }

    [Benchmark(OperationsPerInvoke = LoginsPerInvoke)]
    public int Logins()
    {
        foreach (var connection in m_Crowd)
        {
            connection.ConnectAndLogin();
        }

        PumpUntil(() => m_Crowd.All(c => c.IsLogined), m_Crowd);
        foreach (var connection in m_Crowd)
        {
            connection.Close();
        }

        return m_Host.Problems;
    }

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public int RequestReplies()
    {
        m_Replies = 0;
        var client = m_One.Client;
        for (int i = 0; i < RequestsPerInvoke; i++)
        {
            var query = VorneMessagePool.Rent<CmdQueryServerState>();
            client.Send(query);
            query.Dispose();
        }

        PumpUntil(() => m_Replies == RequestsPerInvoke, m_One);
        return m_Replies;
    }

    private LobbyConnection NewConnection(string openId)
    {
        var ticket = m_Store.IssueTicket("bench", openId);
        var data = new LobbyRuntimeData
        {
            LoginResult = new WebLoginResult { role_id = ticket.RoleID, auth_key = ticket.AuthKey, auth_time = ticket.AuthTime, server_lists = m_Server.ServerList },
        };
        return new LobbyConnection(data, m_Host, m_Host, m_Host, () => "1.0.0") { HeartBeatInterval = 30, HeartBeatTimeout = 30 };
    }

    private static void PumpUntil(Func<bool> done, params LobbyConnection[] connections)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The lobby did not answer in time; last warning: " + (s_Sink.LastWarning ?? "none"));
            }

            foreach (var connection in connections)
            {
                connection.Update();
            }
        }
    }

    /// <summary>Keeps the log out of the measurement, but remembers the last problem for a failed run.</summary>
    private sealed class QuietSink : IVorneLogSink
    {
        public string? LastWarning { get; private set; }

        public void Log(string msg)
        {
        }

        public void LogWarning(string msg) => LastWarning = msg;

        public void LogError(string msg) => LastWarning = msg;
    }
}
