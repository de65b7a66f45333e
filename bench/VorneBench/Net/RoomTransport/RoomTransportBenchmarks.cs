using BenchmarkDotNet.Attributes;
using Vorne.Net;
using Vorne.SimpleNetwork;

namespace VorneBench.Net.RoomTransport;

/// <summary>
/// The room connection's transports on loopback, with a share of datagrams dropped both ways: the round trip of one
/// small message, and a burst of 100 one-kilobyte messages echoed back whole. Plain UDP has no recovery of its own,
/// so its round trip resends after 20 ms without an echo, as an application would have to; its burst is measured
/// without loss only (lost messages never come back).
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
        m_Client.OnReceiveMessage = _ => m_Received++;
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
        m_Received = 0;
        while (true)
        {
            m_Client.Send(m_Beat);
            long deadline = Environment.TickCount64 + UdpResendMilliseconds;
            while (m_Received == 0 && (Transport != NetworkMode.Udp || Environment.TickCount64 < deadline))
            {
                Drain();
            }

            if (m_Received > 0)
            {
                return;
            }
        }
    }

    [Benchmark]
    public void Burst100x1KB()
    {
        if (Transport == NetworkMode.Udp && LossPercent > 0)
        {
            return;
        }

        m_Received = 0;
        for (int i = 0; i < BurstCount; i++)
        {
            m_Client.Send(m_Chat);
        }

        while (m_Received < BurstCount)
        {
            Drain();
        }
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
