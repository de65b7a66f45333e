namespace RtsCore.Basic.Snapshot;

/// <summary>
/// A snapshot (or a part of one) was rejected: truncated, or naming classes or objects that cannot be there.
/// Snapshots come from other players, so loaders check what they read and fail with this one error instead of
/// crashing later or leaving half-loaded state behind.
/// </summary>
public sealed class RtsSnapshotException : Exception
{
    public RtsSnapshotException(string message)
        : base(message)
    {
    }

    public RtsSnapshotException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
