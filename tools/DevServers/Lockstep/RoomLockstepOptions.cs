namespace Vorne.DevServers;

/// <summary>How the room server runs the lockstep of its rooms.</summary>
public sealed class RoomLockstepOptions
{
    /// <summary>The logic frame rate of a scene (its setting's GameFPS); 30 when not given.</summary>
    public Func<string, int>? FrameRateOfScene { get; init; }

    /// <summary>Frames close at the scene's rate times this (tests play a match in a fraction of its time).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>
    /// The encoded inputs one <c>RpcSyncInputFrames</c> may carry. Frames beyond it wait for the next message, and
    /// that message's server frame stops before them, so a client never runs past inputs it has not received.
    /// </summary>
    public int MaxInputBytesPerMessage { get; init; } = 8 * 1024;

    /// <summary>Test hook: answers true for each plain datagram (sent or received) that is to be lost.</summary>
    public Func<bool>? DropPlainDatagram { get; init; }
}
