namespace VorneNet.Codec;

/// <summary>
/// The leaf steps the compiled field walk calls: one non-overloaded method per field type, so the builder finds each
/// by name. Reads check the end of the body, not only the end of the array the body lies in.
/// </summary>
internal static class VorneCodecPrimitives
{
    public static void WriteInt32(ref FastBinaryWriter writer, int value) => writer.Write(value);

    public static void WriteInt16(ref FastBinaryWriter writer, short value) => writer.Write(value);

    public static void WriteUInt32(ref FastBinaryWriter writer, uint value) => writer.Write(value);

    public static void WriteUInt16(ref FastBinaryWriter writer, ushort value) => writer.Write(value);

    public static void WriteInt64(ref FastBinaryWriter writer, long value) => writer.Write(value);

    public static void WriteSingle(ref FastBinaryWriter writer, float value) => writer.Write(value);

    public static void WriteBool(ref FastBinaryWriter writer, bool value) => writer.Write(value);

    public static void WriteByte(ref FastBinaryWriter writer, byte value) => writer.Write(value);

    public static void WriteLFloat(ref FastBinaryWriter writer, LFloat value) => writer.Write(value);

    public static void WriteNFloat(ref FastBinaryWriter writer, NFloat value) => writer.Write(value);

    public static void WriteString(ref FastBinaryWriter writer, string? value) => writer.Write(value);

    public static void WriteNativeArrayField<T>(ref FastBinaryWriter writer, T[]? value) where T : unmanaged
        => VorneMessageEncoder.WriteNativeArray(ref writer, value);

    public static void WriteBufferOwnerField<T>(ref FastBinaryWriter writer, CachedBufferOwner<T>? value) where T : unmanaged
        => VorneMessageEncoder.WriteNativeArray(ref writer, value!);

    public static void WriteStringArrayField(ref FastBinaryWriter writer, string[]? value)
        => VorneMessageEncoder.WriteStringArray(ref writer, value);

    public static void WriteArrayField<T>(ref FastBinaryWriter writer, T[]? value)
        => VorneMessageEncoder.WriteArray(ref writer, value);

    public static void WriteRecordField<T>(ref FastBinaryWriter writer, T value)
        => VorneRecordCodec<T>.Write(ref writer, value);

    public static void LogUnsupported(string typeName) => LogUtility.LogWarning("Type is not supported: " + typeName);

    public static int ReadInt32(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 4);
        return reader.ReadInt32();
    }

    public static short ReadInt16(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 2);
        return reader.ReadInt16();
    }

    public static uint ReadUInt32(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 4);
        return reader.ReadUInt32();
    }

    public static ushort ReadUInt16(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 2);
        return reader.ReadUInt16();
    }

    public static long ReadInt64(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 8);
        return reader.ReadInt64();
    }

    public static float ReadSingle(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 4);
        return reader.ReadFloat();
    }

    public static LFloat ReadLFloat(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 4);
        return reader.ReadLFloat();
    }

    public static NFloat ReadNFloat(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 4);
        return reader.ReadNFloat();
    }

    public static bool ReadBool(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 1);
        return reader.ReadBool();
    }

    public static byte ReadByte(ref FastBinaryReader reader)
    {
        VorneMessageDecoder.Require(ref reader, 1);
        return reader.ReadByte();
    }
}
