namespace RtsCore.Standard.Lockstep;

/// <summary>Takes the snapshots the room server hands a late or returning player (main thread).</summary>
public interface IRtsRoomSnapshotSink
{
    /// <summary>The message is the connection's: keep a copy, not the message.</summary>
    void OnReceiveSnapshot(RpcSyncSnapshot msg);
}
