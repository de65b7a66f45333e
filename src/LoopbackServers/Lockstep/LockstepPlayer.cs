namespace LoopbackServers.Lockstep;

/// <summary>A human player of a lockstep room as the server follows it across reconnections.</summary>
public sealed class LockstepPlayer
{
    internal LockstepPlayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The player's index in the room's player list: the index its inputs must carry.</summary>
    public int Index { get; }

    /// <summary>The newest input frame the player's client holds (frames after it are sent again).</summary>
    public uint AckInputFrame { get; internal set; }

    /// <summary>The logic frames the player's client has simulated.</summary>
    public uint AckTickCount { get; internal set; }

    /// <summary>The player's summary was answered: the match is over for the player.</summary>
    public bool HasSummary { get; internal set; }

    /// <summary>The player came back and gets the kept snapshot once its scene is ready.</summary>
    internal bool OwesSnapshot { get; set; }

    /// <summary>The answer to the player's own summary request, kept so a repeated request earns nothing more.</summary>
    internal string? SummaryResponseJson { get; set; }

    /// <summary>The connection last seen for the player; a different one means the player came back.</summary>
    internal RoomPeer? Peer { get; set; }
}
