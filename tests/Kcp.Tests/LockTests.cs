namespace Kcp.Tests;

/// <summary>
/// The conversation's lock excludes and never loses a waiter: threads that hold it long enough to send the others to
/// sleep (a holder that sleeps inside) and threads that only spin all finish with every increment counted.
/// </summary>
public class LockTests
{
    [Theory]
    [InlineData(2, 200_000, 0)]
    [InlineData(8, 50_000, 0)]
    [InlineData(4, 300, 30)]
    [InlineData(6, 20_000, 500)]
    public void EveryThreadGetsInAndNoIncrementIsLost(int threads, int rounds, int sleepEvery)
    {
        var gate = new KcpLock();
        long counter = 0;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < rounds; i++)
                {
                    using (gate.EnterScope())
                    {
                        long seen = counter;
                        if (sleepEvery > 0 && i % sleepEvery == 0)
                        {
                            Thread.Sleep(1);
                        }
                        counter = seen + 1;
                    }
                }
            });
            workers[t].Start();
        }
        foreach (var worker in workers)
        {
            Assert.True(worker.Join(TimeSpan.FromSeconds(60)), "a thread never got the lock");
        }
        Assert.Equal((long)threads * rounds, counter);
    }
}
