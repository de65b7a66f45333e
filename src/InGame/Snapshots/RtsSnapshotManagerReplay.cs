namespace InGame.Snapshots;

/// <summary>
/// Replay snapshot policy: keeps the state every 250 frames in one growing buffer and seeks to any frame by loading
/// the snapshot at or before the target (or going on from the present frame, when nearer) and replaying, verified,
/// up to it. <see cref="Tick"/> runs on the thread that runs the
/// frames; <see cref="TryRollbackToFrame"/> on the main thread; the store and the pending seek are guarded by this object.
/// </summary>
public sealed class RtsSnapshotManagerReplay : IRtsSnapshotManager
{
    public const int ReplaySnapshotInterval = 250;
    public const int OneMegaBytes = 1048576;

    private readonly Lock m_Lock = new();
    private readonly List<int> m_SnapshotHistory = new();
    private readonly RtsGameReplayer m_Replayer;
    private readonly RtsEvent m_RollbackEndEvent = new();
    private byte[] m_SnapshotBuffer = new byte[OneMegaBytes];
    private int m_WriteOffset;
    private volatile bool m_IsRollingBack;
    private uint m_CurrentRollbackFrame;
    private RtsCallback? m_OnRollbackComplete;
    private RtsCallback? m_CompletedCallback;

    public RtsSnapshotManagerReplay(RtsGameReplayer replayer)
    {
        m_Replayer = replayer ?? throw new ArgumentNullException(nameof(replayer));
        m_RollbackEndEvent.AddRTEvent(() =>
        {
            m_IsRollingBack = false;
            var callback = m_CompletedCallback;
            m_CompletedCallback = null;
            callback?.Invoke();
        });
    }

    public bool IsRollingBack => m_IsRollingBack;

    public int SnapshotCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_SnapshotHistory.Count;
            }
        }
    }

    /// <summary>The frame the last seek stopped at (its target, or earlier at a mismatch or the replay's end).</summary>
    public uint LastSeekReachedFrame { get; private set; }

    /// <summary>The last seek stopped early at a frame whose checksum differs from the recorded one.</summary>
    public bool LastSeekMismatched { get; private set; }

    public void Tick(RtsStandardGame standardGame)
    {
        lock (m_Lock)
        {
            TrySaveSnapshot(standardGame);
            if (m_CurrentRollbackFrame != 0)
            {
                uint frame = m_CurrentRollbackFrame;
                m_CurrentRollbackFrame = 0;
                DoRollbackToFrame(standardGame, frame);
            }
        }
    }

    public void TryRollbackToFrame(uint frame, RtsCallback? onComplete)
    {
        lock (m_Lock)
        {
            // 0 stands for no seek pending: a seek to frame 0 goes to the first frame.
            m_CurrentRollbackFrame = Math.Max(1u, frame);
            m_OnRollbackComplete = onComplete;
        }
    }

    private void TrySaveSnapshot(RtsStandardGame standardGame)
    {
        if (standardGame.Time.TickCount / ReplaySnapshotInterval < m_SnapshotHistory.Count)
        {
            return;
        }
        m_SnapshotHistory.Add(m_WriteOffset);
        while (true)
        {
            if (m_SnapshotBuffer.Length - m_WriteOffset < OneMegaBytes)
            {
                Array.Resize(ref m_SnapshotBuffer, m_SnapshotBuffer.Length + OneMegaBytes);
            }
            var writer = new FastBinaryWriter(m_SnapshotBuffer, m_WriteOffset);
            try
            {
                standardGame.Save(ref writer);
                m_WriteOffset = writer.Position;
                return;
            }
            catch (IndexOutOfRangeException)
            {
                // A snapshot larger than the free megabyte: grow once more and write it again.
                Array.Resize(ref m_SnapshotBuffer, m_SnapshotBuffer.Length + OneMegaBytes);
            }
        }
    }

    /// <summary>
    /// Seeks to any frame of the replay: from the stored snapshot at or before the target, or, forward, from the
    /// present state when that is nearer; frames run on verified, storing the snapshots they pass.
    /// </summary>
    private void DoRollbackToFrame(RtsStandardGame standardGame, uint frame)
    {
        if (m_SnapshotHistory.Count == 0)
        {
            throw new InvalidOperationException(string.Format("找不到快照，无法回滚! frame={0}", frame));
        }
        uint last = m_Replayer.Timeline.LastFrame;
        frame = Math.Clamp(frame, 1u, Math.Max(1u, last));
        int index = (int)Math.Min(frame / ReplaySnapshotInterval, (uint)(m_SnapshotHistory.Count - 1));
        using (new VorneProfiler("RtsSnapshotManagerReplay.RollbackToFrame"))
        {
            m_IsRollingBack = true;
            var time = standardGame.Time;
            // Snapshot k holds frame 250 k (the first one frame 1).
            uint snapshotFrame = index == 0 ? 1u : (uint)index * ReplaySnapshotInterval;
            bool fromPresent = time.TickCount <= frame && time.TickCount >= snapshotFrame;
            if (!fromPresent)
            {
                var reader = new FastBinaryReader(m_SnapshotBuffer, m_SnapshotHistory[index]);
                standardGame.Load(ref reader);
            }
            bool mismatch = false;
            while (time.TickCount < frame)
            {
                time.Advance();
                standardGame.Tick();
                TrySaveSnapshot(standardGame);
                var check = m_Replayer.CheckFrame(standardGame.CoreGame, time.TickCount);
                if (check is RtsReplayFrameCheck.Mismatch or RtsReplayFrameCheck.Finished)
                {
                    mismatch = check == RtsReplayFrameCheck.Mismatch;
                    break;
                }
                if (m_Replayer.IsReplayFinished)
                {
                    break;
                }
            }
            LastSeekReachedFrame = time.TickCount;
            LastSeekMismatched = mismatch;
            LogUtility.Log(string.Format("RtsSnapshotManagerReplay: seek to frame {0} reached {1} from {2}", frame, LastSeekReachedFrame, fromPresent ? "the present frame" : "snapshot " + index));
        }
        m_CompletedCallback = m_OnRollbackComplete;
        m_OnRollbackComplete = null;
        m_RollbackEndEvent.Invoke(standardGame.CoreGame.EventQueue);
        standardGame.CoreGame.EventQueue.FlushRTEvents();
    }
}
