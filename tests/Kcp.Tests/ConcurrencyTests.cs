using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kcp.Tests;

/// <summary>
/// The room connection calls one conversation from three threads at once: senders, the socket thread (input and
/// delivery) and the update thread. Messages must still arrive whole and in order.
/// </summary>
public class ConcurrencyTests
{
    private sealed class QueueCallback(ConcurrentQueue<byte[]> wire, int dropEvery) : IKcpCallback
    {
        private int m_Count;
        public List<byte[]> Messages { get; } = [];

        public IMemoryOwner<byte> RentBuffer(int length) => PooledBuffer.Rent(length);

        public void Output(IMemoryOwner<byte> buffer, int length)
        {
            // Every n-th datagram is lost; the counter is only touched under the conversation's lock.
            if (++m_Count % dropEvery != 0)
            {
                wire.Enqueue(buffer.Memory.Span[..length].ToArray());
            }
            buffer.Dispose();
        }

        public void Receive(IMemoryOwner<byte> buffer, int length)
        {
            lock (Messages)
            {
                Messages.Add(buffer.Memory.Span[..length].ToArray());
            }
            buffer.Dispose();
        }
    }

    [Fact]
    public void SenderSocketAndUpdateThreadsAtOnce()
    {
        const int Count = 1500;
        var toB = new ConcurrentQueue<byte[]>();
        var toA = new ConcurrentQueue<byte[]>();
        var callbackA = new QueueCallback(toB, dropEvery: 10);
        var callbackB = new QueueCallback(toA, dropEvery: 10);
        using var a = KcpProfiles.Create(KcpProfile.Turbo, callbackA);
        using var b = KcpProfiles.Create(KcpProfile.Turbo, callbackB);
        int MessageCountAtB()
        {
            lock (callbackB.Messages)
            {
                return callbackB.Messages.Count;
            }
        }

        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(20);
        var failures = new ConcurrentQueue<Exception>();
        // A failure on one thread stops the others at once instead of leaving them to spin until the deadline.
        bool Running() => failures.IsEmpty && MessageCountAtB() < Count && clock.Elapsed < deadline;
        Thread Start(Action body) => new(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        });

        Thread sender = Start(() =>
        {
            for (int i = 0; i < Count; i++)
            {
                // Keep the queue short enough for the windows, as the transport's overflow check would.
                while (a.WaitingSegments > 400 && Running())
                {
                    Thread.Yield();
                }
                a.Send(DeliveryTests.Pattern(1 + i * 7 % 4000, i));
            }
        });
        Thread socket = Start(() =>
        {
            while (Running())
            {
                bool any = false;
                while (toB.TryDequeue(out byte[]? datagram))
                {
                    b.Input(datagram);
                    b.UpdateRecv();
                    any = true;
                }
                while (toA.TryDequeue(out byte[]? datagram))
                {
                    a.Input(datagram);
                    a.UpdateRecv();
                    any = true;
                }
                if (!any)
                {
                    Thread.Yield();
                }
            }
        });
        Thread updater = Start(() =>
        {
            while (Running())
            {
                uint now = (uint)clock.ElapsedMilliseconds;
                a.Update(now);
                b.Update(now);
                Assert.Equal(0, a.State);
                Thread.Sleep(1);
            }
        });
        sender.Start();
        socket.Start();
        updater.Start();
        sender.Join();
        socket.Join();
        updater.Join();

        Assert.Empty(failures);
        Assert.Equal(Count, callbackB.Messages.Count);
        for (int i = 0; i < Count; i++)
        {
            Assert.True(DeliveryTests.Pattern(1 + i * 7 % 4000, i).AsSpan().SequenceEqual(callbackB.Messages[i]), $"message {i} differs");
        }
    }
}
