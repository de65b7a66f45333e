namespace Engine.Assets;

/// <summary>The loaded form of an atlas address, so sprites can hold a count of it.</summary>
internal sealed class AtlasHolder
{
    public AtlasHolder(AtlasData data) => Data = data;

    public AtlasData Data { get; }
}
