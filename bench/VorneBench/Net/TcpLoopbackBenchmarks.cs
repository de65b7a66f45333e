using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Net;

using MessageRegister = VorneSimpleNetwork.Messages.MessageRegister;

/// <summary>
/// Messages per second through a loopback TCP connection: a raw server socket writes a burst of small packets, the
/// transport cuts and decodes them on its socket thread, and the caller drains them as the main thread would.
/// </summary>
[MemoryDiagnoser]
public class TcpLoopbackBenchmarks
{
    private const int MessagesPerBurst = 10000;

    private TcpListener m_Listener = null!;
    private Socket m_Server = null!;
    private VorneTcpClient m_Client = null!;
    private byte[] m_Burst = null!;
    private int m_Received;

    [GlobalSetup]
    public void Setup()
    {
        MessageRegister.Initialize();
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        m_Client = new VorneTcpClient { Name = "Bench" };
        m_Client.Initialize();
        m_Client.OnReceiveMessage = _ => m_Received++;
        var accept = m_Listener.AcceptSocketAsync();
        m_Client.Connect(m_Listener.LocalEndpoint, null);
        m_Server = accept.GetAwaiter().GetResult();
        while (m_Client.IsClosed)
        {
            Thread.Sleep(1);
        }

        var buffer = new byte[VorneTcpClient.BufferSize];
        var msg = VorneMessagePool.Rent<RpcErrorCode>();
        msg.errorCode = 7;
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
        msg.Dispose();
        m_Burst = Enumerable.Repeat(packet, MessagesPerBurst).SelectMany(p => p).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client.Close();
        m_Server.Dispose();
        m_Listener.Stop();
    }

    [Benchmark(OperationsPerInvoke = MessagesPerBurst)]
    public int ReceiveBurst()
    {
        m_Received = 0;
        var send = Task.Run(() => m_Server.Send(m_Burst));
        while (m_Received < MessagesPerBurst)
        {
            m_Client.Run();
        }

        send.Wait();
        return m_Received;
    }
}
