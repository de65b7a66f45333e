namespace Engine.Assets;

/// <summary>One loaded (or loading) asset of one type: its count of handles, its decode task and its result.</summary>
internal sealed class AssetRecord
{
    public AssetRecord(string key, string address, Type type)
    {
        Key = key;
        Address = address;
        Type = type;
    }

    public string Key { get; }

    public string Address { get; }

    public Type Type { get; }

    public int Count;

    public Task<object?>? Decode;

    public bool DecodeDone => Decode?.IsCompleted ?? true;

    public bool Finished;

    public object? Asset;

    public string? Error;

    /// <summary>Another record this one holds (a sprite holds its atlas).</summary>
    public AssetRecord? Dependency;

    /// <summary>The textures and shader a material asset holds.</summary>
    public readonly List<AssetRecord> MaterialDependencies = new();

    public readonly List<AssetHandle> Waiting = new();
}
