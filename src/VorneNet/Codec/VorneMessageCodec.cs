namespace VorneNet.Codec;

/// <summary>Untyped entry to the compiled codec of one registered class, made on first use.</summary>
internal sealed class VorneMessageCodec
{
    private readonly Type m_Type;
    private ObjectWriter? m_Writer;
    private ObjectReader? m_Reader;

    public VorneMessageCodec(Type type, ushort id, ushort protocolID)
    {
        m_Type = type;
        ID = id;
        ProtocolID = protocolID;
    }

    public Type Type => m_Type;

    public ushort ID { get; }

    /// <summary>The id when the class is marked binary, else 0 (the class cannot be sent).</summary>
    public ushort ProtocolID { get; }

    public ObjectWriter Writer => m_Writer ??= Bind<ObjectWriter>(nameof(VorneRecordCodec<int>.WriteObject));

    public ObjectReader Reader => m_Reader ??= Bind<ObjectReader>(nameof(VorneRecordCodec<int>.ReadObject));

    private TDelegate Bind<TDelegate>(string methodName) where TDelegate : Delegate
    {
        var method = typeof(VorneRecordCodec<>).MakeGenericType(m_Type).GetMethod(methodName)!;
        return method.CreateDelegate<TDelegate>();
    }
}
