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
        var costs = new ushort[64 * SizeZ];
        var reference = new RtsNavMinHeap<Short2>((a, b) => costs[a.x * SizeZ + a.y].CompareTo(costs[b.x * SizeZ + b.y]));
        var list = new NavOpenList(costs.Length, SizeZ);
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
                costs[cell.x * SizeZ + cell.y] = key;
                reference.Add(cell);
                list.Add(cell.x * SizeZ + cell.y, key);
                queued.Add(cell);
            }
            else if (action < 7 && queued.Count > 0)
            {
                // A cheaper way to a queued cell: the cost drops where the cell stands.
                var cell = queued[random.Next(queued.Count)];
                int index = cell.x * SizeZ + cell.y;
                if (costs[index] > 0)
                {
                    costs[index] = (ushort)random.Next(costs[index]);
                    list.SetKey(list.SlotOf(index), costs[index]);
                }
            }
            else if (reference.Count > 0)
            {
                Short2 expected = reference.Remove();
                Assert.Equal(expected, list.Remove());
                Assert.Equal(-1, list.SlotOf(expected.x * SizeZ + expected.y));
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

    /// <summary>Entries hold cell indices; every cell comes back as its coordinates, on maps of any depth.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(300, 1)]
    [InlineData(5, 3)]
    [InlineData(128, 128)]
    [InlineData(97, 255)]
    [InlineData(300, 1000)]
    [InlineData(3, 32767)]
    [InlineData(32767, 3)]
    public void GivesBackEveryCellsCoordinates(int sizeX, int sizeZ)
    {
        var list = new NavOpenList(sizeX * sizeZ, sizeZ);
        for (int x = 0; x < sizeX; x++)
        {
            for (int z = 0; z < sizeZ; z++)
            {
                list.Add(x * sizeZ + z, (x + z) & 7);
                Assert.Equal(new Short2(x, z), list.Remove());
            }
        }
    }
}
