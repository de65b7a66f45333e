using BenchmarkDotNet.Attributes;

namespace VorneBench.Net.RoomTransport;

using MessageRegister = VorneSimpleNetwork.Messages.MessageRegister;

/// <summary>
/// The room connection's transports on loopback, with a share of datagrams dropped both ways: the round trip of one
/// small message, and a burst of 100 one-kilobyte messages echoed back. Plain UDP has no recovery of its own, so its
/// round trip resends after 20 ms without an echo, as an application would have to; its lossy burst ends when a marker
/// sent after it comes back (the marker resent every 20 ms), and set-up prints how many of the 100 arrived.
/// </summary>
[MemoryDiagnoser]
public class RoomTransportBenchmarks
{
    private const int BurstCount = 100;
    private const int UdpResendMilliseconds = 20;

    private BenchEchoPeer m_Peer = null!;
    private VorneUdpClient m_Client = null!;
    private Random m_Loss = null!;
    private CmdHeartBeat m_Beat = null!;
    private CmdSendChat m_Chat = null!;
    private int m_Received;
    private bool m_MarkerBack;

    [Params(NetworkMode.Udp, NetworkMode.KcpTurbo)]
    public NetworkMode Transport { get; set; }

    [Params(0, 10)]
    public int LossPercent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        MessageRegister.Initialize();
        m_Peer = new BenchEchoPeer();
        m_Client = Transport == NetworkMode.Udp ? new VorneUdpClient() : new VorneKcpClient(Transport);
        m_Client.Name = "Bench";
        m_Client.Initialize();
        m_Loss = new Random(1);
        if (LossPercent > 0)
        {
            m_Client.DropDatagram = () =>
            {
                lock (m_Loss)
                {
                    return m_Loss.Next(100) < LossPercent;
                }
            };
        }

        m_Client.Connect(m_Peer.EndPoint, null);
        m_Beat = new CmdHeartBeat { TimeStamp = 1 };
        var text = new char[1024];
        var random = new Random(2);
        for (int i = 0; i < text.Length; i++)
        {
            text[i] = (char)('a' + random.Next(26));
        }

        m_Chat = new CmdSendChat { isPublic = true, msg = new string(text) };
        m_Client.OnReceiveMessage = message =>
        {
            if (message is CmdHeartBeat)
            {
                m_MarkerBack = true;
            }
            else
            {
                m_Received++;
            }
        };
        if (Transport == NetworkMode.Udp && LossPercent > 0)
        {
            int total = 0;
            const int Bursts = 20;
            for (int i = 0; i < Bursts; i++)
            {
                Burst100x1KB();
                total += m_Received;
            }

            Console.WriteLine($"// UDP, {LossPercent}% loss: {total / (double)Bursts:F1} of {BurstCount} burst messages arrived on average");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client.Close();
        m_Peer.Dispose();
    }

    [Benchmark]
    public void RoundTrip()
    {
        m_MarkerBack = false;
        while (true)
        {
            m_Client.Send(m_Beat);
            long deadline = Environment.TickCount64 + UdpResendMilliseconds;
            while (!m_MarkerBack && (Transport != NetworkMode.Udp || Environment.TickCount64 < deadline))
            {
                Drain();
            }

            if (m_MarkerBack)
            {
                return;
            }
        }
    }

    /// <summary>Returns how many of the burst's messages came back.</summary>
    [Benchmark]
    public int Burst100x1KB()
    {
        m_Received = 0;
        for (int i = 0; i < BurstCount; i++)
        {
            m_Client.Send(m_Chat);
        }

        if (Transport == NetworkMode.Udp && LossPercent > 0)
        {
            // Lost chats never come back: the echo of a later marker says the rest has arrived.
            RoundTrip();
            return m_Received;
        }

        while (m_Received < BurstCount)
        {
            Drain();
        }

        return m_Received;
    }

    private void Drain()
    {
        if (m_Client.PendingMessageCount == 0)
        {
            Thread.Yield();
            return;
        }

        m_Client.Run();
    }
}
