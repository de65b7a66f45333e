/*
 * Converts a scene's baked data between bytes and RtsSceneBakedData. Loading from an array ends in
 * the BinaryReader overload, which runs one block reader after another on the same stream; each
 * block starts at the byte where the previous one stopped, so none can be skipped or reordered.
 * WriteSceneBakedData mirrors that sequence field for field, and ToBytes runs it into memory.
 * Fixed-point numbers are stored as their raw integers, so a round trip does no rounding. Any
 * layout change has to be made on the reading and the writing side together, because nothing in
 * the data would reveal a mismatch.
 */
namespace RtsCore.Game.Scene;

/// <summary>
/// Reads and writes the baked scene file: the nav, fog, army and building blocks one after the other, little-endian,
/// with no header, version, length or checksum. The file comes from outside, so the reader fails with a clear error
/// on a truncated or impossible file instead of handing on a partial scene.
/// </summary>
public static class RtsSceneUtilities
{
    /// <summary>Fog cells are addressed by 16-bit coordinates.</summary>
    public const int MaxFogMapSide = short.MaxValue;

    /// <summary>
    /// Reading stops after the last building, so bytes beyond it are ignored. The memory stream is
    /// seekable, which lets ReadFogBlock compare the map size with the bytes really left.
    /// </summary>
    public static RtsSceneBakedData LoadSceneBakedData(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = new BinaryReader(stream);
        return LoadSceneBakedData(reader);
    }

    /// <summary>Reads the four blocks; a truncated file fails with the stream's end-of-data error.</summary>
    public static RtsSceneBakedData LoadSceneBakedData(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        using var profiler = new VorneProfiler("RtsSceneUtilities.LoadSceneBakedData");
        // Initializer members are evaluated in the order they are written, so the order of these
        // four lines is the block order of the file.
        var data = new RtsSceneBakedData
        {
            NavMapBakedData = RtsNavBakedDataIO.Read(reader),
            FogOfWarMapBakedData = ReadFogBlock(reader),
            ArmyBakedData = ReadArmies(reader),
            BuildingBakedData = ReadBuildings(reader),
        };
        return data;
    }

    /// <summary>
    /// A null army or building list is written as count 0 and loads as an empty list. The fog block
    /// and each army's Units list must not be null.
    /// </summary>
    public static void WriteSceneBakedData(BinaryWriter writer, RtsSceneBakedData data)
    {
        ArgumentNullException.ThrowIfNull(writer);
        RtsNavBakedDataIO.Write(writer, data.NavMapBakedData);
        WriteFogBlock(writer, data.FogOfWarMapBakedData);
        var armies = data.ArmyBakedData ?? new List<RtsBakedArmyData>();
        writer.Write(armies.Count);
        foreach (var army in armies)
        {
            writer.Write(army.PlayerIndex);
            WriteLVector3(writer, army.StartPosition);
            WriteLVector3(writer, army.TargetPosition);
            writer.Write(army.Seed);
            // One byte; the reader takes any non-zero value as true.
            writer.Write(army.RandomSelect ? (byte)1 : (byte)0);
            writer.Write(army.Units.Count);
            foreach (var unit in army.Units)
            {
                writer.Write(unit.TypeID);
                writer.Write(unit.Count);
            }
        }

        var buildings = data.BuildingBakedData ?? new List<RtsBakedBuildingData>();
        writer.Write(buildings.Count);
        foreach (var building in buildings)
        {
            writer.Write(building.PlayerIndex);
            WriteLVector3(writer, building.Position);
            // ReadQuaternion passes the four values to the constructor in stream order, so x, y,
            // z, w must stay in this order.
            writer.Write(building.Rotation.x.RawValue);
            writer.Write(building.Rotation.y.RawValue);
            writer.Write(building.Rotation.z.RawValue);
            writer.Write(building.Rotation.w.RawValue);
            writer.Write(building.TypeID);
            writer.Write(building.InitialConstructProgress.RawValue);
            writer.Write(building.InitialLifeRatio.RawValue);
        }
    }

    public static byte[] ToBytes(RtsSceneBakedData data)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it and closes the stream; ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BinaryWriter(stream))
        {
            WriteSceneBakedData(writer, data);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// The flag marks the integer as the raw fixed-point value: a stored 1 is the smallest step,
    /// not 1.0.
    /// </summary>
    public static LFloat ReadLFloat(BinaryReader reader) => new(true, reader.ReadInt32());

    public static NFloat ReadNFloat(BinaryReader reader) => new(true, reader.ReadInt32());

    /// <summary>
    /// Arguments are evaluated left to right, so the stream order is x, y, z.
    /// </summary>
    public static Int3 ReadInt3(BinaryReader reader) => new(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());

    public static LVector3 ReadLVector3(BinaryReader reader) => new(true, reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());

    public static LQuaternion ReadQuaternion(BinaryReader reader) =>
        new(ReadNFloat(reader), ReadNFloat(reader), ReadNFloat(reader), ReadNFloat(reader));

    private static RtsFogOfWarMapBakedData ReadFogBlock(BinaryReader reader)
    {
        var fog = new RtsFogOfWarMapBakedData
        {
            Unit = ReadLFloat(reader),
            HeightUnit = ReadLFloat(reader),
            MapSize = ReadInt3(reader),
            WorldMin = ReadLVector3(reader),
        };

        if (fog.Unit.RawValue <= 0 || fog.HeightUnit.RawValue <= 0)
        {
            throw new InvalidDataException(string.Format(
                "Fog block: the cell size (raw {0}) and the height step (raw {1}) must be positive.", fog.Unit.RawValue, fog.HeightUnit.RawValue));
        }

        int sizeX = fog.MapSize.x;
        int sizeZ = fog.MapSize.z;
        if (sizeX < 1 || sizeZ < 1 || sizeX > MaxFogMapSide || sizeZ > MaxFogMapSide)
        {
            throw new InvalidDataException(string.Format("Fog block: a map of {0} x {1} cells is outside 1..{2} per side.", sizeX, sizeZ, MaxFogMapSide));
        }

        // A stream that can't seek has no known length; the check below then passes, and a short
        // file fails in ReadByte instead.
        var remaining = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : long.MaxValue;
        // One byte per cell: 200 x 300 needs 60,000 bytes. Checking before the allocation keeps a
        // tiny file that claims 32767 x 32767 cells from reserving about 1 GB.
        if ((long)sizeX * sizeZ > remaining)
        {
            throw new EndOfStreamException(string.Format("Fog block: {0} x {1} cells do not fit the {2} bytes left.", sizeX, sizeZ, remaining));
        }

        fog.Terrain = new byte[sizeX, sizeZ];
        // z runs fastest, so cell [x, z] lies x * sizeZ + z bytes into the cells: with sizeZ 300,
        // cell [2, 5] is at 605. WriteFogBlock loops the same way.
        for (var x = 0; x < sizeX; x++)
        {
            for (var z = 0; z < sizeZ; z++)
            {
                fog.Terrain[x, z] = reader.ReadByte();
            }
        }

        return fog;
    }

    /// <summary>
    /// MapSize, not the array, sets how many cells are written, so Terrain must be at least
    /// MapSize.x by MapSize.z or indexing throws. The limits that ReadFogBlock enforces aren't
    /// checked here.
    /// </summary>
    private static void WriteFogBlock(BinaryWriter writer, RtsFogOfWarMapBakedData fog)
    {
        writer.Write(fog.Unit.RawValue);
        writer.Write(fog.HeightUnit.RawValue);
        writer.Write(fog.MapSize.x);
        writer.Write(fog.MapSize.y);
        writer.Write(fog.MapSize.z);
        WriteLVector3(writer, fog.WorldMin);
        for (var x = 0; x < fog.MapSize.x; x++)
        {
            for (var z = 0; z < fog.MapSize.z; z++)
            {
                writer.Write(fog.Terrain[x, z]);
            }
        }
    }

    /// <summary>A negative count reads no entry; a count beyond the bytes left is a truncated file.</summary>
    private static List<RtsBakedArmyData> ReadArmies(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // The list isn't sized from the stored count, so a huge count costs no memory up front. An
        // army takes at least 37 bytes: with 100 left, a count of 1000 fails in the third army at
        // the latest.
        var armies = new List<RtsBakedArmyData>();
        for (var i = 0; i < count; i++)
        {
            var army = new RtsBakedArmyData
            {
                PlayerIndex = reader.ReadInt32(),
                StartPosition = ReadLVector3(reader),
                TargetPosition = ReadLVector3(reader),
                Seed = reader.ReadInt32(),
                RandomSelect = reader.ReadByte() != 0,
            };
            var units = reader.ReadInt32();
            for (var j = 0; j < units; j++)
            {
                army.Units.Add(new RtsBakedUnitData { TypeID = reader.ReadInt32(), Count = reader.ReadInt32() });
            }

            armies.Add(army);
        }

        return armies;
    }

    /// <summary>
    /// Each building is a fixed 44 bytes, and the list keeps file order. A zero or negative count
    /// gives an empty list.
    /// </summary>
    private static List<RtsBakedBuildingData> ReadBuildings(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        var buildings = new List<RtsBakedBuildingData>();
        for (var i = 0; i < count; i++)
        {
            buildings.Add(new RtsBakedBuildingData
            {
                PlayerIndex = reader.ReadInt32(),
                Position = ReadLVector3(reader),
                Rotation = ReadQuaternion(reader),
                TypeID = reader.ReadInt32(),
                InitialConstructProgress = ReadLFloat(reader),
                InitialLifeRatio = ReadLFloat(reader),
            });
        }

        return buildings;
    }

    private static void WriteLVector3(BinaryWriter writer, LVector3 v)
    {
        writer.Write(v.x.RawValue);
        writer.Write(v.y.RawValue);
        writer.Write(v.z.RawValue);
    }
}
