using System.Text;

namespace VorneBench.Navigation;

/// <summary>Generated maps for the navigation benchmarks.</summary>
public static class BenchNavMaps
{
    /// <summary>
    /// 256 x 256 cells: walls every 32 cells in both directions, each wall with three gaps, and a few ponds, so long
    /// searches must find their way through gaps.
    /// </summary>
    public static RtsNavMapBakedData Walled256()
    {
        const int size = 256;
        var cells = new char[size, size];
        for (int x = 0; x < size; x++)
        {
            for (int z = 0; z < size; z++)
            {
                bool wallRow = z % 32 == 16 && (x % 64) is not (>= 10 and < 14) && (x % 64) is not (>= 40 and < 43);
                bool wallColumn = x % 32 == 16 && (z % 64) is not (>= 20 and < 24) && (z % 64) is not (>= 50 and < 53);
                bool pond = (x % 48) is >= 30 and < 36 && (z % 48) is >= 4 and < 9;
                cells[x, z] = wallRow || wallColumn ? '#' : pond ? '~' : '.';
            }
        }

        return Bake(cells, size, size);
    }

    public static RtsNavMapBakedData Open256()
    {
        const int size = 256;
        var cells = new char[size, size];
        for (int x = 0; x < size; x++)
        {
            for (int z = 0; z < size; z++)
            {
                cells[x, z] = '.';
            }
        }

        return Bake(cells, size, size);
    }

    /// <summary>Step weight per cell for the textbook search: the terrain weight, 0 where forbidden.</summary>
    public static int[] Weights(RtsNavMapBakedData data)
    {
        ushort[] weights = { 10, 20, 30, 40, 80, 500, 1000 };
        var result = new int[data.MapSize.x * data.MapSize.z];
        for (int x = 0; x < data.MapSize.x; x++)
        {
            for (int z = 0; z < data.MapSize.z; z++)
            {
                RtsNavTerrainType t = data.Terrain[x, z];
                result[x * data.MapSize.z + z] = t == RtsNavTerrainType.Forbidden ? 0 : weights[(int)t];
            }
        }

        return result;
    }

    private static RtsNavMapBakedData Bake(char[,] cells, int width, int depth)
    {
        var text = new StringBuilder("unit 1\nbuckets 64 64\nmap\n");
        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = 0; x < width; x++)
            {
                text.Append(cells[x, z]);
            }

            text.Append('\n');
        }

        return NavMapBaker.Bake(TextNavMap.Parse(text.ToString(), "bench"));
    }
}
