namespace LoopbackServers.Lockstep;

/// <summary>
/// The lockstep state of one battle room: its human players, the open frame collecting inputs, the closed frames
/// that hold inputs (kept for the whole match, for repeats and rejoining players), the checksum comparison and the
/// newest snapshot. Guarded by the lockstep's lock.
/// </summary>
public sealed class LockstepRoom
{
    private readonly List<LockstepPlayer> m_Players = new();
    private readonly List<RtsPlayerInputFrame> m_Frames = new();
    private readonly List<PlayerInputSimple> m_OpenSimple = new();
    private readonly List<PlayerInputPosition> m_OpenPosition = new();
    private readonly List<PlayerInputMultiTarget> m_OpenMulti = new();
    private readonly Dictionary<uint, (uint Crc, ulong Reporters)> m_Checksums = new();
    private byte[]? m_PendingSnapshot;
    private uint m_PendingSnapshotFrame;
    private readonly HashSet<uint> m_Compared = new();

    internal LockstepRoom(RequestRoomInfo info, int frameRate)
    {
        Info = info;
        FrameRate = frameRate;
        var players = info.allPlayerInfos ?? [];
        BotControllerIndex = -1;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i] != null && !players[i].IsBot())
            {
                m_Players.Add(new LockstepPlayer(players[i].name, i));
                if (BotControllerIndex < 0)
                {
                    BotControllerIndex = i;
                }
            }
        }
    }

    public RequestRoomInfo Info { get; }

    public int FrameRate { get; }

    /// <summary>The first human player in the list sends the bots' inputs.</summary>
    public int BotControllerIndex { get; }

    public IReadOnlyList<LockstepPlayer> Players => m_Players;

    /// <summary>Frames close once every human player's scene is ready.</summary>
    public bool Started { get; internal set; }

    internal long StartMs { get; set; }

    /// <summary>The newest frame closed; inputs arriving now go into the frame after it.</summary>
    public uint ClosedFrame { get; private set; }

    /// <summary>Frames whose checksums every human player reported, all equal.</summary>
    public int ComparedFrames { get; private set; }

    /// <summary>The first frame whose reported checksums differ; 0 while none did.</summary>
    public uint FirstMismatchFrame { get; private set; }

    public uint SnapshotFrame { get; private set; }

    public byte[]? Snapshot { get; private set; }

    /// <summary>The closed frames that hold inputs, in order.</summary>
    public IReadOnlyList<RtsPlayerInputFrame> Frames => m_Frames;

    public LockstepPlayer? FindPlayer(string? name)
    {
        foreach (var player in m_Players)
        {
            if (player.Name == name)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether <paramref name="sender"/> may send an input for <paramref name="playerIndex"/>: its own, or a bot's when
    /// it is the bot controller.
    /// </summary>
    public bool MaySendFor(LockstepPlayer sender, int playerIndex)
    {
        if (playerIndex == sender.Index)
        {
            return true;
        }

        var players = Info.allPlayerInfos ?? [];
        return sender.Index == BotControllerIndex && playerIndex >= 0 && playerIndex < players.Length
            && players[playerIndex] != null && players[playerIndex].IsBot();
    }

    /// <summary>The encoded size the open frame would have with one more input of <paramref name="bytes"/> bytes.</summary>
    internal int OpenFrameSizeWith(int bytes)
    {
        int size = 16 + PlayerInputSimple.Size * m_OpenSimple.Count + PlayerInputPosition.Size * m_OpenPosition.Count + bytes;
        foreach (var multi in m_OpenMulti)
        {
            size += multi.WrittenSize;
        }

        return size;
    }

    internal void AddInput(PlayerInputSimple input)
    {
        ReplaceOrAdd(m_OpenSimple, input, c => c.type == input.type && c.playerIndex == input.playerIndex && c.param1 == input.param1);
    }

    internal void AddInput(PlayerInputPosition input)
    {
        ReplaceOrAdd(m_OpenPosition, input, c => c.type == input.type && c.playerIndex == input.playerIndex && c.param1 == input.param1);
    }

    internal void AddInput(PlayerInputMultiTarget input)
    {
        ReplaceOrAdd(m_OpenMulti, input, c => c.type == input.type && c.playerIndex == input.playerIndex);
    }

    // Same key as a client's local cache: a later input replaces an earlier one in place. The replay of a match keeps
    // only the last input of each key in a frame, so a frame that held both would play differently there.
    private static void ReplaceOrAdd<T>(List<T> open, T input, Predicate<T> sameKey)
    {
        int i = open.FindIndex(sameKey);
        if (i >= 0)
        {
            open[i] = input;
        }
        else
        {
            open.Add(input);
        }
    }

    /// <summary>Closes the open frame: its inputs become the frame's, and the next frame opens.</summary>
    internal void CloseFrame()
    {
        ClosedFrame++;
        if (m_OpenSimple.Count + m_OpenPosition.Count + m_OpenMulti.Count == 0)
        {
            return;
        }

        m_Frames.Add(new RtsPlayerInputFrame(
            ClosedFrame,
            m_OpenSimple.Count > 0 ? m_OpenSimple.ToArray() : null,
            m_OpenPosition.Count > 0 ? m_OpenPosition.ToArray() : null,
            m_OpenMulti.Count > 0 ? m_OpenMulti.ToArray() : null));
        m_OpenSimple.Clear();
        m_OpenPosition.Clear();
        m_OpenMulti.Clear();
    }

    /// <summary>Index of the first stored frame after <paramref name="frame"/>.</summary>
    internal int FirstFrameAfter(uint frame)
    {
        int lo = 0, hi = m_Frames.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Frames[mid].frame <= frame)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// Compares one reported checksum with the others of its frame. A frame every human player reported alike is
    /// counted once; reports repeat (each beat repeats the last frame of the one before), so reporters are kept per frame.
    /// </summary>
    internal void ReportChecksum(LockstepPlayer player, FrameCRC report)
    {
        if (report.Frame == 0 || report.Frame > ClosedFrame || m_Compared.Contains(report.Frame))
        {
            return;
        }

        ulong bit = 1UL << (m_Players.IndexOf(player) & 63);
        if (!m_Checksums.TryGetValue(report.Frame, out var entry))
        {
            entry = (report.Crc, 0UL);
        }
        else if (entry.Crc != report.Crc)
        {
            if (FirstMismatchFrame == 0 || report.Frame < FirstMismatchFrame)
            {
                FirstMismatchFrame = report.Frame;
                LogUtility.LogError(string.Format("RoomServer: room {0}: checksums differ at frame {1} ({2:X8} from {3}, {4:X8} before)",
                    PeerText.Escape(Info.roomID), report.Frame, report.Crc, PeerText.Escape(player.Name), entry.Crc));
            }

            return;
        }

        entry.Reporters |= bit;
        ulong all = m_Players.Count >= 64 ? ulong.MaxValue : (1UL << m_Players.Count) - 1;
        if (entry.Reporters == all)
        {
            m_Checksums.Remove(report.Frame);
            m_Compared.Add(report.Frame);
            ComparedFrames++;
            if (m_PendingSnapshot != null && m_PendingSnapshotFrame == report.Frame)
            {
                PromoteSnapshot(report.Frame, m_PendingSnapshot);
            }
        }
        else
        {
            m_Checksums[report.Frame] = entry;
        }
    }

    /// <summary>
    /// An upload waits until every player's checksum of its frame equals the others' (the uploader's among them):
    /// a snapshot of a diverged battle is never handed to a joining player.
    /// </summary>
    internal void KeepSnapshot(uint frame, byte[] bytes)
    {
        if (Snapshot != null && frame < SnapshotFrame)
        {
            return;
        }
        if (m_Compared.Contains(frame))
        {
            PromoteSnapshot(frame, bytes);
            return;
        }
        if (m_PendingSnapshot == null || frame >= m_PendingSnapshotFrame)
        {
            m_PendingSnapshotFrame = frame;
            m_PendingSnapshot = bytes;
        }
    }

    private void PromoteSnapshot(uint frame, byte[] bytes)
    {
        SnapshotFrame = frame;
        Snapshot = bytes;
        if (m_PendingSnapshot != null && m_PendingSnapshotFrame <= frame)
        {
            m_PendingSnapshot = null;
        }
    }
}
