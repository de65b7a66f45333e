using RtsCore.Navigation;
using Vorne;

namespace RtsCore.Navigation.Tests;

/// <summary>
/// The search's open list keeps keys in its entries; it must take cells out in exactly the order of the heap that
/// reads each cell's current cost from the grid, including when costs drop while cells are queued (no re-sift).
/// </summary>
public class NavOpenListTests
{
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 64)]
    [InlineData(3, 1000)]
    public void TakesCellsOutInTheGridReadingHeapsOrder(int seed, int keyRange)
    {
        const int SizeZ = 64;
        var costs = new TileCostData[64 * SizeZ];
        var reference = new RtsNavMinHeap<Short2>((a, b) => costs[a.x * SizeZ + a.y].FCost.CompareTo(costs[b.x * SizeZ + b.y].FCost));
        var list = new NavOpenList(costs, SizeZ);
        var random = new Random(seed);
        var queued = new List<Short2>();
        int next = 0;
        for (int step = 0; step < 20000; step++)
        {
            int action = random.Next(10);
            if (action < 4 && next < costs.Length)
            {
                var cell = new Short2(next / SizeZ, next % SizeZ);
                next++;
                ushort key = (ushort)random.Next(keyRange);
                costs[cell.x * SizeZ + cell.y].FCost = key;
                reference.Add(cell);
                list.Add(cell, key);
                queued.Add(cell);
            }
            else if (action < 7 && queued.Count > 0)
            {
                // A cheaper way to a queued cell: the cost drops where the cell stands.
                var cell = queued[random.Next(queued.Count)];
                ref TileCostData cost = ref costs[cell.x * SizeZ + cell.y];
                if (cost.FCost > 0)
                {
                    cost.FCost = (ushort)random.Next(cost.FCost);
                    list.SetKey(cost.HeapSlot, cost.FCost);
                }
            }
            else if (reference.Count > 0)
            {
                Short2 expected = reference.Remove();
                Assert.Equal(expected, list.Remove());
                Assert.Equal(-1, costs[expected.x * SizeZ + expected.y].HeapSlot);
                queued.Remove(expected);
            }

            Assert.Equal(reference.Count, list.Count);
        }

        while (reference.Count > 0)
        {
            Assert.Equal(reference.Remove(), list.Remove());
        }

        Assert.Throws<InvalidOperationException>(() => list.Remove());
    }
}
