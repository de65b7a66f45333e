/*
 * Pins the binary format of baked scenes, from the text sources through the baker to the loader.
 * Committed files are compared with a fresh bake, the sample scene is checked value by value, and
 * a small hand-made scene fixes the byte offsets of the fog, army and building blocks. Further
 * tests damage the bytes or the text source and check how reading fails. A change to the format or
 * to the sample content therefore shows up here first, and the expected numbers have to move with
 * it.
 */
using System.Buffers.Binary;

namespace RtsCore.Game.Tests.Scene;

public class SceneBakedDataTests
{
    [Fact]
    public void TheCommittedSampleScenesAreWhatTheBakerWritesFromTheirSources()
    {
        var sources = SceneBakeCommand.FindSources(TestContent.ContentRoot);
        // Without this check an empty search would let the loop below pass without comparing
        // anything.
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var committed = File.ReadAllBytes(SceneBakeCommand.OutputPathFor(source));
            Assert.True(committed.AsSpan().SequenceEqual(SceneBakeCommand.BakeToBytes(source)), source + " differs from its baked file: run ContentBaker scene-all content");
        }
    }

    [Fact]
    public void TheSampleSceneReadsBackAsWritten()
    {
        var scene = TestContent.LoadSampleScene();
        Assert.Equal(new Int3(40, 1, 32), scene.FogOfWarMapBakedData.MapSize);
        Assert.Equal(2, scene.FogOfWarMapBakedData.Terrain[0, 16]);
        Assert.Equal(0, scene.FogOfWarMapBakedData.Terrain[18, 16]);
        Assert.Equal(1, scene.FogOfWarMapBakedData.Terrain[31, 5]);
        Assert.Equal(11, scene.ArmyBakedData.Count);
        Assert.True(scene.ArmyBakedData[2].RandomSelect);
        Assert.Equal(new[] { (1, 8), (2, 4) }, scene.ArmyBakedData[0].Units.Select(u => (u.TypeID, u.Count)));
        Assert.Equal(13, scene.BuildingBakedData.Count);
        Assert.Equal(LFloat.half, scene.BuildingBakedData[2].InitialLifeRatio);
        // Quaternion parts are scaled by 1048576, so 741455 is about 0.7071, which in y and w
        // makes a quarter turn about the vertical axis.
        Assert.Equal(new LQuaternion(0, 741455, 0, 741455), scene.BuildingBakedData[2].Rotation);
        Assert.Equal(scene.NavMapBakedData.WorldMin, scene.FogOfWarMapBakedData.WorldMin);
        // Writing the loaded scene again must give the file's own bytes, which catches a field
        // that is read but not written back, even where no value above names it.
        Assert.Equal(RtsSceneUtilities.ToBytes(scene), File.ReadAllBytes(Path.Combine(TestContent.ContentRoot, "GameModeBenchmark/SceneBakedData/GameModeBenchmark_Skirmish.bytes")));
    }

    [Fact]
    public void TheFogArmyAndBuildingBlocksHaveTheirByteLayout()
    {
        var scene = TestContent.LoadSampleScene();
        scene.FogOfWarMapBakedData = new RtsFogOfWarMapBakedData
        {
            Unit = LFloat.one,
            HeightUnit = TestTables.L(2),
            MapSize = new Int3(4, 0, 3),
            Terrain = new byte[4, 3],
        };
        scene.FogOfWarMapBakedData.Terrain[0, 1] = 7;
        scene.ArmyBakedData = new List<RtsBakedArmyData> { new() { PlayerIndex = 2, Seed = -3, RandomSelect = true, Units = { new RtsBakedUnitData { TypeID = 9, Count = 4 } } } };
        scene.BuildingBakedData = new List<RtsBakedBuildingData> { new() { TypeID = 5, InitialConstructProgress = LFloat.half } };
        var bytes = RtsSceneUtilities.ToBytes(scene);
        // The nav block comes first and its size depends on the sample map, so it is found by
        // subtracting the other blocks. Fog takes 44 bytes (8 of units, two triples of 12, 4 * 3
        // cells), army 49 and building 44, the last two including their 4-byte entry counts.
        // Adding a field to a block means changing its sum here and the offsets below.
        var navLength = RtsSceneUtilities.ToBytes(scene with { }).Length - (4 + 4 + 12 + 12 + 12) - (4 + 4 + 12 + 12 + 4 + 1 + 4 + 8) - (4 + 4 + 12 + 16 + 4 + 4 + 4);
        var fog = bytes.AsSpan(navLength);
        Assert.Equal(1024, BinaryPrimitives.ReadInt32LittleEndian(fog));
        Assert.Equal(2048, BinaryPrimitives.ReadInt32LittleEndian(fog[4..]));
        // Cell [0, 1] is the second terrain byte, so z runs fastest. With x running fastest it
        // would be the fifth, at index 4.
        Assert.Equal(7, fog[8 + 12 + 12 + 1]);
        var army = fog[(8 + 12 + 12 + 12)..];
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(army));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(army[4..]));
        Assert.Equal(1, army[4 + 4 + 12 + 12 + 4]);
        var building = army[(4 + 4 + 12 + 12 + 4 + 1 + 4 + 8)..];
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(building));
        // The building was given no rotation, yet its fourth quaternion part is written as
        // 1048576, which is 1.0, so the default is the identity rotation.
        Assert.Equal(1048576, BinaryPrimitives.ReadInt32LittleEndian(building[(4 + 4 + 12 + 12)..]));
        Assert.Equal(5, BinaryPrimitives.ReadInt32LittleEndian(building[(4 + 4 + 12 + 16)..]));

        // A RandomSelect byte of 2 still reads as true.
        army[4 + 4 + 12 + 12 + 4] = 2;
        Assert.True(RtsSceneUtilities.LoadSceneBakedData(bytes).ArmyBakedData[0].RandomSelect);
    }

    [Fact]
    public void ATruncatedFileFailsAndNegativeEntryCountsReadNoEntry()
    {
        var bytes = RtsSceneUtilities.ToBytes(TestContent.LoadSampleScene());
        // The cuts fall inside the first value, in the middle, and one byte before the end, so
        // even a single missing byte must be noticed.
        foreach (var cut in new[] { 3, bytes.Length / 2, bytes.Length - 1 })
        {
            var e = Assert.ThrowsAny<Exception>(() => RtsSceneUtilities.LoadSceneBakedData(bytes.AsSpan(0, cut).ToArray()));
            // A cut inside a block either ends the stream or leaves a count the bytes left cannot hold.
            Assert.True(e is IOException or InvalidDataException, e.ToString());
        }

        var scene = TestContent.LoadSampleScene();
        scene.ArmyBakedData = new List<RtsBakedArmyData>();
        scene.BuildingBakedData = new List<RtsBakedBuildingData>();
        var empty = RtsSceneUtilities.ToBytes(scene);
        // With both lists empty the file ends in their two counts: the army count 8 bytes from the
        // end and the building count in the last 4.
        BinaryPrimitives.WriteInt32LittleEndian(empty.AsSpan(empty.Length - 8), -5);
        BinaryPrimitives.WriteInt32LittleEndian(empty.AsSpan(empty.Length - 4), -1);
        var read = RtsSceneUtilities.LoadSceneBakedData(empty);
        Assert.Empty(read.ArmyBakedData);
        Assert.Empty(read.BuildingBakedData);
    }

    [Theory]
    [InlineData("army player 0 units", "units")]
    [InlineData("building player 0", "type")]
    [InlineData("army player 0 start 1 2 units 1", "units")]
    [InlineData("fog colour 3", "colour")]
    [InlineData("building type 70000", "70000")]
    [InlineData("spawn 1", "spawn")]
    public void ABadSceneSourceFailsNamingTheLine(string line, string word)
    {
        var e = Assert.Throws<FormatException>(() => TextScene.Parse("nav a.map\n" + line + "\n", "x.scene"));
        Assert.Contains("x.scene:2", e.Message);
        Assert.Contains(word, e.Message);
    }
}
