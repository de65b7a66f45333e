namespace InGame.Snapshots;

/// <summary>
/// A snapshot policy of the runner: ticked after every logic frame on the thread that runs the frames. Online it
/// uploads and applies server snapshots; in a replay it stores snapshots for seeking.
/// </summary>
public interface IRtsSnapshotManager
{
    void Tick(RtsStandardGame standardGame);

    /// <summary>Asks for a seek; it happens inside the next <see cref="Tick"/>, and the callback runs on the main thread.</summary>
    void TryRollbackToFrame(uint frame, RtsCallback? onComplete);

    /// <summary>The state is jumping: renderers play no effects meanwhile.</summary>
    bool IsRollingBack { get; }
}
