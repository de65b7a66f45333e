namespace Engine.Assets;

/// <summary>
/// A load by address: progress, the result or the error, <see cref="AsyncOperation.Completed"/> on the main thread.
/// Each handle holds one count of its asset until <see cref="AssetLoader.Release(AssetHandle)"/>.
/// </summary>
public class AssetHandle : AsyncOperation, IWatchedOperation
{
    internal AssetHandle(string address, AssetRecord? record)
    {
        Address = address;
        Record = record;
    }

    public string Address { get; }

    public AssetStatus Status { get; internal set; }

    /// <summary>Why the load failed, or none.</summary>
    public string? Error { get; internal set; }

    /// <summary>False once released: the asset may be unloaded and must not be used.</summary>
    public bool IsValid { get; internal set; } = true;

    public override bool IsDone => Status != AssetStatus.None;

    public override float Progress => IsDone ? 1f : Record is { DecodeDone: true } ? 0.9f : 0.5f;

    public float PercentComplete => Progress;

    public object? ResultObject { get; internal set; }

    internal AssetRecord? Record { get; }

    /// <summary>Blocks until the asset is loaded (decode, then upload on this thread) and returns it.</summary>
    public object? WaitForCompletionObject()
    {
        if (!IsDone)
        {
            EngineRuntime.Current.Assets.Complete(this);
        }
        return ResultObject;
    }

    void IWatchedOperation.RaiseCompletedOnMainThread() => RaiseCompleted();

    internal void Finish(AssetStatus status, object? result, string? error)
    {
        ResultObject = result;
        Error = error;
        Status = status;
        try
        {
            RaiseCompleted();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
