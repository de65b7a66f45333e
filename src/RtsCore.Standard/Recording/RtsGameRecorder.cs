using System.Buffers.Binary;
using System.Globalization;

namespace RtsCore.Standard.Recording;

/// <summary>
/// Keeps the state checksum of every logic frame of a recorded match and writes the replay file when the battle ends.
/// The checksums are reported to the room server (divergence), stored in the replay and recomputed by the replayer.
/// </summary>
/// <remarks>
/// <see cref="SaveFrameCRC"/> runs on the simulation thread, <see cref="GetLatestFrameCRC"/> on the main thread; both
/// and <see cref="Save"/> hold a monitor on the recorder. <see cref="ComputeFrameCRC(ref byte[], RtsCoreGame)"/>
/// reads the battle state and takes no lock: simulation thread only.
/// </remarks>
public sealed class RtsGameRecorder
{
    /// <summary>The replay format's version; it selects the integrity byte of the file checksum.</summary>
    public const byte VersionNum = RtsReplayFormat.VersionNum;

    public const int CRCBufferSize = 512 * 1024;

    public const int ReplayBufferSize = 2 * 1024 * 1024;

    /// <summary>Replays of matches shorter than this logic time (raw 30 s) are not written.</summary>
    public static readonly LFloat MinSaveTime = new(true, 30 * 1024);

    private static string? s_LastSaveFilePath;
    private static string? s_PersistentDataPath;

    private readonly List<uint> m_CRCHistory = new();
    private readonly List<RtsDeepCheckEntry> m_DeepChecks = new();
    private int m_DeepCheckIntervalKept;
    private readonly long m_StartUtcTime;
    private byte[] m_CRCBuffer = new byte[CRCBufferSize];

    public RtsGameRecorder()
    {
        m_StartUtcTime = DateTime.UtcNow.ToBinary();
        s_LastSaveFilePath = null;
    }

    /// <summary>
    /// Development option: every this many frames the recorder also keeps the CRC-32 of the whole snapshot (and of
    /// each owner's run of it) and writes them to a side file next to the replay (<see cref="RtsDeepCheckFile"/>); 0
    /// keeps none. A development match sets <see cref="RtsDeepCheckFile.DefaultInterval"/>
    /// (<see cref="UseDevelopmentDeepCheck"/>); 1 catches a state that leaves the original and returns between checks.
    /// </summary>
    public int DeepCheckInterval { get; set; }

    /// <summary>
    /// Every development recording writes the side file: switches the deep check on at
    /// <see cref="RtsDeepCheckFile.DefaultInterval"/> unless an interval was chosen already (1 checks every frame).
    /// </summary>
    public void UseDevelopmentDeepCheck()
    {
        if (DeepCheckInterval <= 0)
        {
            DeepCheckInterval = RtsDeepCheckFile.DefaultInterval;
        }
    }

    /// <summary>The deep checks kept so far, in frame order (a copy).</summary>
    public RtsDeepCheckEntry[] DeepChecks
    {
        get
        {
            lock (this)
            {
                return m_DeepChecks.ToArray();
            }
        }
    }

    /// <summary>When set, <see cref="Save"/> writes nothing.</summary>
    public bool DisableSaveToFile { get; set; }

    /// <summary>The replay file written last in this process; null after a recorder is created and until it saves.</summary>
    public static string? LastSaveFilePath => s_LastSaveFilePath;

    /// <summary>
    /// The platform's persistent-data folder, set by the host before a recorded battle ends; replays go to its
    /// "Replay" folder. Without it no replay is written (an error says so).
    /// </summary>
    public static string? PersistentDataPath
    {
        get => s_PersistentDataPath;
        set => s_PersistentDataPath = value;
    }

    /// <summary>The folder replays are written to, or null while <see cref="PersistentDataPath"/> is not set.</summary>
    public static string? ReplayFolder => s_PersistentDataPath == null ? null : Path.Combine(s_PersistentDataPath, RtsReplayFormat.FolderName);

    /// <summary>The start of the battle in the 64-bit binary date form (UTC).</summary>
    public long StartUtcTime => m_StartUtcTime;

    /// <summary>Number of entries in the history (entry k is frame k + 1).</summary>
    public int CRCHistoryCount
    {
        get
        {
            lock (this)
            {
                return m_CRCHistory.Count;
            }
        }
    }

    /// <summary>The stored checksum of <paramref name="frame"/>, 0 when none was recorded.</summary>
    public uint GetFrameCRC(uint frame)
    {
        lock (this)
        {
            return frame >= 1 && frame <= (uint)m_CRCHistory.Count ? m_CRCHistory[(int)frame - 1] : 0u;
        }
    }

    /// <summary>
    /// Stores the checksum of the state after this tick at entry TickCount - 1, extending the history with zeros
    /// first (a frame run again after a snapshot load overwrites its old value).
    /// </summary>
    public void SaveFrameCRC(RtsCoreGame coreGame)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        uint crc = ComputeFrameCRC(ref m_CRCBuffer, coreGame);
        int index = (int)coreGame.Time.TickCount - 1;
        if (index < 0)
        {
            return;
        }

        lock (this)
        {
            while (m_CRCHistory.Count <= index)
            {
                m_CRCHistory.Add(0);
            }

            m_CRCHistory[index] = crc;
        }

        int interval = DeepCheckInterval;
        uint frame = coreGame.Time.TickCount;
        if (interval > 0 && IntMath.Rem((long)frame, interval) == 0)
        {
            var entry = RtsDeepCheckEntry.Of(frame, RtsTracedSnapshot.Capture(coreGame, coreGame.Time));
            lock (this)
            {
                StoreDeepCheck(entry);
                m_DeepCheckIntervalKept = interval;
            }
        }
    }

    /// <summary>Keeps frame order; a frame run again after a snapshot load replaces its old entry.</summary>
    private void StoreDeepCheck(RtsDeepCheckEntry entry)
    {
        int at = m_DeepChecks.Count;
        while (at > 0 && m_DeepChecks[at - 1].Frame >= entry.Frame)
        {
            at--;
        }

        if (at < m_DeepChecks.Count && m_DeepChecks[at].Frame == entry.Frame)
        {
            m_DeepChecks[at] = entry;
        }
        else
        {
            m_DeepChecks.Insert(at, entry);
        }
    }

    /// <summary>
    /// Writes the frame state stream from offset 0 of the writer's buffer and returns its CRC-32: the pool's id
    /// counter, each unit's position, life and damage ratios, each building's life and damage ratios, then the game
    /// mode's part. Throws when the buffer is too small.
    /// </summary>
    public static uint ComputeFrameCRC(ref FastBinaryWriter writer, RtsCoreGame coreGame)
    {
        using var profiler = new VorneProfiler("RtsGameRecorder.ComputeFrameCRC");
        WriteFrameState(ref writer, coreGame);
        return CRC.crc32(new ReadOnlySpan<byte>(writer.Buffer, 0, writer.Position));
    }

    private static void WriteFrameState(ref FastBinaryWriter writer, RtsCoreGame coreGame)
    {
        writer.Position = 0;
        writer.Write(coreGame.Pool.UniqueIDGenerator);
        foreach (var unit in coreGame.Units.Main)
        {
            writer.Write(unit.Position);
            writer.Write(unit.Life);
            writer.Write(unit.DamageRatio);
            writer.Write(unit.BeDamagedRatio);
        }

        foreach (var building in coreGame.Buildings)
        {
            writer.Write(building.Life);
            writer.Write(building.DamageRatio);
            writer.Write(building.BeDamagedRatio);
        }

        coreGame.GetComponent<RtsGameMode>()?.ComputeCRC(ref writer);
    }

    /// <summary>
    /// <see cref="ComputeFrameCRC(ref FastBinaryWriter, RtsCoreGame)"/> in <paramref name="buffer"/>, which is
    /// replaced by a larger one when the state does not fit (the checksum covers the bytes, not the buffer).
    /// </summary>
    public static uint ComputeFrameCRC(ref byte[] buffer, RtsCoreGame coreGame)
    {
        int length = FastBinaryGrowingWrite.Write(ref buffer, 0, coreGame,
            static (ref FastBinaryWriter writer, RtsCoreGame game) => WriteFrameState(ref writer, game));
        return CRC.crc32(new ReadOnlySpan<byte>(buffer, 0, length));
    }

    /// <summary>
    /// A rented buffer of (frame, checksum) for every frame from <paramref name="startFrame"/> (0 counts as 1) to the
    /// newest whose checksum is not 0, in frame order. The caller disposes it.
    /// </summary>
    public void GetLatestFrameCRC(uint startFrame, out CachedBufferOwner<FrameCRC> buffer)
    {
        lock (this)
        {
            uint first = Math.Max(startFrame, 1u);
            uint newest = (uint)m_CRCHistory.Count;
            int room = newest >= first ? (int)(newest - first + 1) : 0;
            buffer = CachedBufferOwner<FrameCRC>.Rent(room);
            int n = 0;
            for (uint frame = first; frame <= newest; frame++)
            {
                uint crc = m_CRCHistory[(int)frame - 1];
                if (crc != 0)
                {
                    buffer[n++] = new FrameCRC(frame, crc);
                }
            }

            buffer.SliceInPlace(n);
        }
    }

    /// <summary>
    /// Writes the replay file of <paramref name="standardGame"/>: nothing when saving is disabled or the match lasted
    /// less than 30 seconds of logic time.
    /// </summary>
    public void Save(RtsStandardGame standardGame)
    {
        ArgumentNullException.ThrowIfNull(standardGame);
        if (DisableSaveToFile || standardGame.Time.FixedTime < MinSaveTime)
        {
            return;
        }

        lock (this)
        {
            var folder = ReplayFolder;
            if (folder == null)
            {
                LogUtility.LogError("No persistent-data folder is set: the replay of " + standardGame.SceneName + " is not saved");
                return;
            }

            if (!RtsScenePaths.IsValidSceneName(standardGame.SceneName))
            {
                LogUtility.LogError("Invalid scene name, the replay is not saved: " + standardGame.SceneName);
                return;
            }

            Directory.CreateDirectory(folder);
            var now = DateTime.Now;
            string fileName = string.Join("_",
                standardGame.SceneName,
                standardGame.CoreGame.Rnd.Seed.ToString(CultureInfo.InvariantCulture),
                now.Year.ToString(CultureInfo.InvariantCulture),
                now.Month.ToString(CultureInfo.InvariantCulture),
                now.Day.ToString(CultureInfo.InvariantCulture),
                now.Hour.ToString(CultureInfo.InvariantCulture),
                now.Minute.ToString(CultureInfo.InvariantCulture),
                now.Second.ToString(CultureInfo.InvariantCulture)) + RtsReplayFormat.FileExtension;
            string path = Path.Combine(folder, fileName);

            var bytes = WriteReplay(standardGame);
            // Only the bytes written: the rest of the buffer would fail the file checksum.
            File.WriteAllBytes(path, bytes);
            if (WriteDeepCheck() is { } deepCheck)
            {
                File.WriteAllBytes(RtsDeepCheckFile.PathFor(path), deepCheck);
            }

            s_LastSaveFilePath = path;
            LogUtility.Log("Save GamePlay Record: " + path);
        }
    }

    /// <summary>The deep-check side file's bytes, or null when no deep check was kept.</summary>
    internal byte[]? WriteDeepCheck()
    {
        lock (this)
        {
            // The interval the entries were kept at, even when the option was switched off since.
            return m_DeepChecks.Count == 0 ? null : RtsDeepCheckFile.Write(m_DeepCheckIntervalKept, m_DeepChecks);
        }
    }

    /// <summary>The replay file's bytes, checksum included.</summary>
    internal byte[] WriteReplay(RtsStandardGame standardGame)
    {
        var buffer = new byte[ReplayBufferSize];
        // A long match outgrows the buffer: the write starts again in a larger one rather than lose the replay.
        int length = FastBinaryGrowingWrite.Write(ref buffer, RtsReplayFormat.HeaderSize, (this, standardGame),
            static (ref FastBinaryWriter writer, (RtsGameRecorder Recorder, RtsStandardGame Game) s) =>
                s.Recorder.WriteReplayBody(ref writer, s.Game));

        var result = buffer.AsSpan(0, length).ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(result, RtsReplayFormat.ComputeFileChecksum(result));
        return result;
    }

    private void WriteReplayBody(ref FastBinaryWriter writer, RtsStandardGame standardGame)
    {
        var timeline = standardGame.InputTimeline;
        var gameMode = standardGame.CoreGame.GetComponent<RtsGameMode>();
        // Online, the room may have confirmed a few frames this battle never ran: the replay ends at the last frame
        // with a checksum, since the replayer refuses frames beyond them (they could never be verified).
        uint lastFrame = timeline.LastFrame;
        if (m_CRCHistory.Count > 0 && lastFrame > (uint)m_CRCHistory.Count)
        {
            lastFrame = (uint)m_CRCHistory.Count;
        }

        int fps = standardGame.Setting.GameFPS;

        writer.Write(m_StartUtcTime);
        writer.Write(RtsReplayFormat.ComputeLengthInSeconds(lastFrame, fps));
        writer.Write(standardGame.SceneName);
        writer.Write(standardGame.Setting.Version);
        writer.Write(lastFrame);
        writer.Write(gameMode?.CurrentPlayerIndex ?? -1);
        writer.Write(standardGame.CoreGame.Rnd.Seed);

        var history = timeline.InputHistory;
        int stored = 0;
        while (stored < history.Count && history[stored].frame <= lastFrame)
        {
            stored++;
        }

        writer.Write(stored);
        for (int i = 0; i < stored; i++)
        {
            var frame = history[i];
            writer.Write(frame.frame);
            WriteRecords(ref writer, frame.simpleInputs);
            WriteRecords(ref writer, frame.positionInputs);
            var multi = frame.multiTargetInputs;
            writer.Write(multi?.Length ?? 0);
            if (multi != null)
            {
                foreach (var input in multi)
                {
                    input.Serialize(ref writer);
                }
            }
        }

        writer.Write(m_CRCHistory.Count);
        foreach (uint crc in m_CRCHistory)
        {
            writer.Write(crc);
        }

        VorneMessageEncoder.WriteArray(ref writer, gameMode?.AllPlayerInfos);
    }

    private static void WriteRecords<T>(ref FastBinaryWriter writer, T[]? records) where T : unmanaged
    {
        writer.Write(records?.Length ?? 0);
        if (records is { Length: > 0 })
        {
            writer.WriteBlock<T>(records);
        }
    }
}
