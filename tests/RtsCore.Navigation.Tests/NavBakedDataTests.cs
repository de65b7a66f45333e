/*
 * Checks the way from a text map to baked bytes and back: TextNavMap parses, NavMapBaker builds
 * cells, mesh and borders, and RtsNavBakedDataIO writes and reads the result. The sample maps come
 * from the Maps folder beside the test binaries, while the other cases bake tiny maps from strings
 * through Bake. Some tests compare whole byte arrays, so a change to the baker or to the order of
 * fields shows up even where the data still loads. The rest damage the input and require an error
 * whose type, and mostly its text, fits the fault.
 */
namespace RtsCore.Navigation.Tests;

public class NavBakedDataTests
{
    /// <summary>
    /// Wraps each name in its own array because xUnit takes one argument array per test case. A
    /// name added here needs both its text map and its baked file in the Maps folder.
    /// </summary>
    public static IEnumerable<object[]> SampleMaps() =>
        new[] { "OpenField", "WallGap", "HighGround" }.Select(name => new object[] { name });

    /// <summary>The committed baked files are what the baker makes of the committed text maps, byte for byte.</summary>
    [Theory]
    [MemberData(nameof(SampleMaps))]
    public void CommittedSampleMapsMatchAFreshBake(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Maps");
        byte[] baked = NavBakeCommand.BakeToBytes(File.ReadAllText(Path.Combine(folder, name + ".txt")), name + ".txt");
        byte[] committed = File.ReadAllBytes(Path.Combine(folder, name + NavBakeCommand.OutputSuffix));
        // Any change to the baker's output fails here until the committed files are baked again.
        Assert.Equal(committed, baked);
    }

    [Theory]
    [MemberData(nameof(SampleMaps))]
    public void ReaderAndWriterRoundTripTheSampleMaps(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Maps", name + NavBakeCommand.OutputSuffix));
        RtsNavMapBakedData data = RtsNavBakedDataIO.Read(new BinaryReader(new MemoryStream(bytes)));
        var stream = new MemoryStream();
        RtsNavBakedDataIO.Write(new BinaryWriter(stream), data);
        // Comparing bytes rather than fields catches a value that is read but not written back, or
        // written in another place.
        Assert.Equal(bytes, stream.ToArray());
    }

    /// <summary>A 4 x 3 map is followed by exactly 24 bytes of cells, x outer, terrain before height.</summary>
    [Fact]
    public void CellsAreWrittenXOuterTerrainBeforeHeight()
    {
        RtsNavMapBakedData data = Bake("map\n1...\n~...\n#...\n");
        var stream = new MemoryStream();
        RtsNavBakedDataIO.Write(new BinaryWriter(stream), data);
        byte[] bytes = stream.ToArray();
        // The cells begin after a header of 36 bytes. This sum must follow any change to the
        // header, here and in the corruption test below.
        const int cellsAt = 4 + 4 + 4 + 12 + 12;
        // Cell (0, 0) is the bottom-left '#', (0, 1) the '~', (0, 2) the high ground '1'.
        Assert.Equal(new byte[] { 6, 20, 6, 0, 5, 10 }, bytes.AsSpan(cellsAt, 6).ToArray());
        // The vertex count standing at 36 + 24 = 60 confirms that the 4 × 3 cells took two bytes
        // each and nothing lies between.
        Assert.Equal(data.NavMeshVertices.Length, BitConverter.ToInt32(bytes, cellsAt + 24));
    }

    [Theory]
    [InlineData("base height", "must be 0")]
    [InlineData("negative vertices", "negative vertex count")]
    [InlineData("bad index", "outside the")]
    [InlineData("bad terrain", "unknown terrain class")]
    [InlineData("no buckets", "bucket grid")]
    public void ReaderRejectsCorruptBlocksWithAClearMessage(string fault, string message)
    {
        RtsNavMapBakedData data = Bake("map\n...\n...\n");
        // These faults are put into the data before writing, so the writer must let them through
        // and the reader must be the one to refuse them. The negative count has no case here,
        // since an array cannot have a negative length.
        switch (fault)
        {
            case "base height":
                data.WorldMin = new LVector3(LFloat.zero, LFloat.one, LFloat.zero);
                break;
            case "bad index":
                // The vertex count itself is the smallest index that is out of range, so this
                // tests the exact limit.
                data.NavMeshIndices[1] = data.NavMeshVertices.Length;
                break;
            case "bad terrain":
                data.Terrain[1, 1] = (RtsNavTerrainType)7;
                break;
            case "no buckets":
                data.NavCellRow = 0;
                break;
        }

        var stream = new MemoryStream();
        RtsNavBakedDataIO.Write(new BinaryWriter(stream), data);
        byte[] bytes = stream.ToArray();
        if (fault == "negative vertices")
        {
            // Finds the vertex count behind the header and the cells: for this 3 × 2 map, 36 + 3 ×
            // 2 × 2 = 48.
            int at = 4 + 4 + 4 + 12 + 12 + data.MapSize.x * data.MapSize.z * 2;
            BitConverter.GetBytes(-1).CopyTo(bytes, at);
        }

        var error = Assert.Throws<InvalidDataException>(() => RtsNavBakedDataIO.Read(new BinaryReader(new MemoryStream(bytes))));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void TruncatedBlockFailsWithEndOfData()
    {
        var stream = new MemoryStream();
        RtsNavBakedDataIO.Write(new BinaryWriter(stream), Bake("map\n...\n"));
        byte[] bytes = stream.ToArray()[..^5];
        Assert.ThrowsAny<EndOfStreamException>(() => RtsNavBakedDataIO.Read(new BinaryReader(new MemoryStream(bytes))));
    }

    /// <summary>
    /// Rows are counted from 1 after the map line and the first one sets the width, so in the first
    /// case it is row 2 with its 3 cells that is reported.
    /// </summary>
    [Theory]
    [InlineData("map\n..\n...\n", "row 2 has 3 cells")]
    [InlineData("map\n.x.\n", "unknown cell character 'x'")]
    [InlineData("size 3\nmap\n...\n", "unknown setting 'size'")]
    [InlineData("unit 0\nmap\n...\n", "unit must be positive")]
    [InlineData("unit 1\n", "no 'map' section")]
    public void TextMapErrorsNameTheProblem(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => TextNavMap.Parse(text, "test.txt"));
        Assert.Contains(message, error.Message);
        // The name given to Parse must lead the message, so that a user baking several maps can
        // tell which one is wrong.
        Assert.StartsWith("test.txt", error.Message);
    }

    /// <summary>Mesh and borders of a tiny map: a wall cell leaves a hole framed by four border edges facing outward.</summary>
    [Fact]
    public void BakerFramesForbiddenCellsWithBorderEdgesFacingTheWalkableSide()
    {
        RtsNavMapBakedData data = Bake("map\n...\n.#.\n...\n");
        Assert.Equal(RtsNavTerrainType.Forbidden, data.Terrain[1, 1]);
        Assert.Equal(RtsNavTerrainType.FullyWalkableNearBorder, data.Terrain[0, 0]);
        // Map frame (4 edges) plus the hole (4 edges).
        Assert.Equal(8, data.NavMeshBorders.Length);
        foreach (RtsNavMeshData.Edge edge in data.NavMeshBorders)
        {
            // A point just off the edge's middle on its normal side must be on a walkable cell.
            LVector2 mid = (edge.p0 + edge.p1) * LFloat.half;
            LVector2 probe = mid + edge.normal * LFloat.F01;
            int x = (int)probe.x;
            int z = (int)probe.y;
            Assert.True(x >= 0 && z >= 0 && x < 3 && z < 3 && data.Terrain[x, z] != RtsNavTerrainType.Forbidden, $"edge {edge.p0}-{edge.p1} faces away from the walkable side");
        }

        // Rows 0 and 2 are one quad each, row 1 two single cells: 4 quads, 8 triangles.
        Assert.Equal(8 * 3, data.NavMeshIndices.Length);
    }

    private static RtsNavMapBakedData Bake(string text) => NavMapBaker.Bake(TextNavMap.Parse(text, "test.txt"));
}
