namespace Engine.Assets;

/// <summary>A scene load by address; activation can be held back (<see cref="AllowSceneActivation"/>).</summary>
public sealed class SceneLoadHandle : AsyncOperation
{
    internal SceneLoadHandle(string address, SceneOperation? operation, string? error)
    {
        Address = address;
        Operation = operation;
        Error = error;
        operation?.Completed += _ => RaiseCompleted();
    }

    public string Address { get; }

    /// <summary>The engine's scene load; none when the address names no scene.</summary>
    public SceneOperation? Operation { get; }

    public string? Error { get; }

    public AssetStatus Status => Operation == null ? AssetStatus.Failed : Operation.IsDone ? AssetStatus.Succeeded : AssetStatus.None;

    public override bool IsDone => Operation == null || Operation.IsDone;

    public override float Progress => Operation?.Progress ?? 1f;

    public bool AllowSceneActivation
    {
        get => Operation?.AllowSceneActivation ?? false;
        set
        {
            if (Operation != null)
            {
                Operation.AllowSceneActivation = value;
            }
        }
    }

    public Scene? Scene => Operation?.Scene;
}
