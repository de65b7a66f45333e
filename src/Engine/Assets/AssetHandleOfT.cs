namespace Engine.Assets;

/// <summary>A load by address whose result has the requested type.</summary>
public sealed class AssetHandle<T> : AssetHandle
    where T : class
{
    internal AssetHandle(string address, AssetRecord? record)
        : base(address, record)
    {
    }

    public T? Result => ResultObject as T;

    public T? WaitForCompletion() => WaitForCompletionObject() as T;
}
