namespace VorneNet.Codec;

internal delegate void RecordWriter<T>(ref FastBinaryWriter writer, T value);

internal delegate void RecordReader<T>(ref FastBinaryReader reader, ref T value);

internal delegate void ObjectWriter(ref FastBinaryWriter writer, object value);

internal delegate void ObjectReader(ref FastBinaryReader reader, object value);

/// <summary>
/// The compiled writer and reader of one record type, built once on first use. Nested records and array elements
/// reach each other through this class, so the walk costs a delegate call per record and no boxing.
/// </summary>
internal static class VorneRecordCodec<T>
{
    public static readonly RecordWriter<T> Write = VorneCodecBuilder.BuildWriter<T>();
    public static readonly RecordReader<T> Read = VorneCodecBuilder.BuildReader<T>();
    public static readonly Func<T> Create = VorneCodecBuilder.BuildFactory<T>();

    /// <summary>Fewest bytes one value can take on the wire, at least 1; bounds element counts before allocating.</summary>
    public static readonly int MinSize = Math.Max(1, VorneCodecBuilder.MinSize(typeof(T)));

    public static void WriteObject(ref FastBinaryWriter writer, object value)
    {
        Write(ref writer, (T)value);
    }

    public static void ReadObject(ref FastBinaryReader reader, object value)
    {
        var typed = (T)value;
        Read(ref reader, ref typed);
    }
}
