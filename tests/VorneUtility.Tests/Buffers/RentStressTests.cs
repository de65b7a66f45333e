using System.Collections.Concurrent;

namespace VorneUtility.Tests.Buffers;

public class RentStressTests
{
    /// <summary>
    /// Several threads rent and give back buffer owners and pooled lists as fast as they can. Every holder registers
    /// what it got (owner object, its array, the list) and stamps its own mark into it; a second holder of the same
    /// object at the same time fails the registration or finds a foreign mark.
    /// </summary>
    [Fact]
    public void NothingIsEverHeldTwiceAtOnce()
    {
        const int threads = 4;
        const int rounds = 20_000;
        var held = new ConcurrentDictionary<object, int>(ReferenceEqualityComparer.Instance);
        var faults = new ConcurrentQueue<string>();

        void Work(int worker)
        {
            var rnd = new FastRandom((uint)worker + 17);
            int mark = worker + 1;
            for (int round = 0; round < rounds && faults.IsEmpty; round++)
            {
                CachedBufferOwner<int> owner = CachedBufferOwner<int>.Rent(rnd.Next(1, 64));
                if (round % 8 == 0)
                {
                    owner.Add(mark); // grows through the shared pool now and then
                }
                PoolList<int> list = ListPool<int>.Rent();
                object[] mine = [owner, owner.Data, list];
                foreach (object o in mine)
                {
                    if (!held.TryAdd(o, mark))
                    {
                        faults.Enqueue($"{o.GetType().Name} handed to worker {mark} while worker {held.GetValueOrDefault(o)} held it");
                    }
                }
                if (list.Count != 0)
                {
                    faults.Enqueue("a rented list was not empty");
                }
                owner.AsSpan().Fill(mark);
                list.Add(mark);
                Thread.SpinWait(rnd.Next(50));
                if (owner.AsSpan().IndexOfAnyExcept(mark) >= 0 || list.Count != 1 || list[0] != mark)
                {
                    faults.Enqueue($"worker {mark} found a foreign mark");
                }
                foreach (object o in mine)
                {
                    held.TryRemove(o, out _);
                }
                owner.Dispose();
                list.Dispose();
            }
        }

        void Guarded(int worker)
        {
            try
            {
                Work(worker);
            }
            catch (Exception e)
            {
                faults.Enqueue(e.ToString());
            }
        }

        Thread[] workers = Enumerable.Range(0, threads).Select(i => new Thread(() => Guarded(i))).ToArray();
        foreach (Thread t in workers)
        {
            t.Start();
        }
        foreach (Thread t in workers)
        {
            t.Join();
        }
        Assert.True(faults.IsEmpty, string.Join(Environment.NewLine, faults.Take(5)));
    }
}
