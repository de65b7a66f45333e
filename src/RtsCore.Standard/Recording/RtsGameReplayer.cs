namespace RtsCore.Standard.Recording;

/// <summary>
/// A replay file read back: its input timeline, match description and recorded frame checksums. The battle client
/// builds an unrecorded battle from it, puts <see cref="Timeline"/> in place of the battle's own, ticks it like an
/// offline match and after every tick asks <see cref="IsReplayFinished"/> and <see cref="VerifyFrameCRC"/>.
/// </summary>
/// <remarks>
/// What passes is not proof of an equal state. The frame checksum covers only the id counter, positions, lives,
/// damage ratios and the mode's share (peers and files rely on it as it is), and the deep check sees the whole
/// snapshot only every <see cref="DeepCheckInterval"/> frames: a state may leave the recording's and return to it
/// between two deep checks with every frame reported verified. A development recording that must catch such a
/// detour records with a deep interval of 1 (<see cref="RtsGameRecorder.DeepCheckInterval"/>), at the cost of a
/// snapshot per frame while recording and replaying.
/// </remarks>
public sealed class RtsGameReplayer
{
    private readonly uint[]? m_CRCHistory;
    private readonly Dictionary<uint, RtsDeepCheckEntry>? m_DeepChecks;
    private byte[]? m_CRCBuffer;
    private byte[]? m_SnapshotBuffer;

    /// <summary>The rebuilt input timeline (every frame kept, so seeking can tick through it again).</summary>
    public RtsPlayerInputTimeline Timeline;

    /// <summary>
    /// Reads and checks the whole file, and the deep-check side file next to it when there is one
    /// (<see cref="RtsDeepCheckFile"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// "Bad ReplayFile: " and the path: damaged, truncated, of another format version, naming an invalid scene, with
    /// frames beyond its checksums or out of order, or with a damaged side file.
    /// </exception>
    public RtsGameReplayer(string replayFile)
    {
        ArgumentNullException.ThrowIfNull(replayFile);
        ReplayFile = replayFile;
        var bytes = File.ReadAllBytes(replayFile);
        if (!RtsReplayFormat.VerifyFileChecksum(bytes))
        {
            throw BadFile(null);
        }

        try
        {
            var timeline = new RtsPlayerInputTimeline();
            var reader = new FastBinaryReader(bytes, RtsReplayFormat.HeaderSize);
            RecordDateTime = DateTime.FromBinary(reader.ReadInt64());
            LengthInSeconds = reader.ReadFloat();
            SceneName = reader.ReadString();
            SceneVersion = reader.ReadString();
            // The scene name becomes a path when the replay is played.
            if (!RtsScenePaths.IsValidSceneName(SceneName))
            {
                throw new InvalidDataException("Invalid scene name \"" + SceneName + "\"");
            }

            uint lastFrame = reader.ReadUInt32();
            if (lastFrame > 0)
            {
                timeline.LastFrame = lastFrame;
            }

            CurrentPlayerIndex = reader.ReadInt32();
            Seed = reader.ReadUInt32();

            int frames = reader.ReadInt32();
            reader.EnsureAvailable(frames, 16);
            var inputFrames = new uint[frames];
            for (int i = 0; i < frames; i++)
            {
                uint frame = reader.ReadUInt32();
                if (i > 0 && frame <= inputFrames[i - 1])
                {
                    throw new InvalidDataException("Input frames must ascend: " + frame + " after " + inputFrames[i - 1]);
                }

                inputFrames[i] = frame;
                int simpleCount = reader.ReadInt32();
                reader.EnsureAvailable(simpleCount, PlayerInputSimple.Size);
                for (int k = 0; k < simpleCount; k++)
                {
                    var input = default(PlayerInputSimple);
                    input.Deserialize(ref reader);
                    timeline.CacheLatestInput(input);
                }

                int positionCount = reader.ReadInt32();
                reader.EnsureAvailable(positionCount, PlayerInputPosition.Size);
                for (int k = 0; k < positionCount; k++)
                {
                    var input = default(PlayerInputPosition);
                    input.Deserialize(ref reader);
                    timeline.CacheLatestInput(input);
                }

                int multiCount = reader.ReadInt32();
                reader.EnsureAvailable(multiCount, PlayerInputMultiTarget.HeaderSize);
                for (int k = 0; k < multiCount; k++)
                {
                    var input = default(PlayerInputMultiTarget);
                    input.Deserialize(ref reader);
                    timeline.CacheLatestInput(input);
                }

                // The caches keep the last input of each key, exactly as a live offline frame does.
                timeline.FlushCacheInputs(frame);
            }

            timeline.CurrentFrame = 0;

            int crcCount = reader.ReadInt32();
            reader.EnsureAvailable(crcCount, 4);
            if (crcCount > 0)
            {
                var history = new uint[crcCount];
                for (int k = 0; k < crcCount; k++)
                {
                    history[k] = reader.ReadUInt32();
                }

                m_CRCHistory = history;
            }

            AllPlayerInfos = VorneMessageDecoder.ReadArrayAlloc<RoomPlayerInfo>(ref reader);
            if (reader.Remaining != 0)
            {
                throw new InvalidDataException(reader.Remaining + " bytes follow the players");
            }

            // Frames past the stored checksums would play on unverified, and a last frame made huge would never end.
            if (crcCount > 0)
            {
                uint last = Math.Max(lastFrame, frames > 0 ? inputFrames[frames - 1] : 0);
                if (last > (uint)crcCount)
                {
                    throw new InvalidDataException("Frame " + last + " lies beyond the " + crcCount + " frame checksums");
                }
            }

            Timeline = timeline;
        }
        catch (Exception error)
        {
            throw BadFile(error);
        }

        var sidePath = RtsDeepCheckFile.PathFor(replayFile);
        if (File.Exists(sidePath))
        {
            try
            {
                var (interval, entries) = RtsDeepCheckFile.Read(File.ReadAllBytes(sidePath));
                var byFrame = new Dictionary<uint, RtsDeepCheckEntry>(entries.Length);
                foreach (var entry in entries)
                {
                    if (entry.Frame > Timeline.LastFrame)
                    {
                        throw new InvalidDataException("Deep check of frame " + entry.Frame + " lies beyond the last frame " + Timeline.LastFrame);
                    }

                    byFrame.Add(entry.Frame, entry);
                }

                m_DeepChecks = byFrame;
                DeepCheckInterval = interval;
            }
            catch (Exception error)
            {
                throw BadFile(error);
            }
        }
    }

    /// <summary>The recording device's viewing player (-1 when the battle had no game mode).</summary>
    public int CurrentPlayerIndex { get; }

    /// <summary>The match's players; empty when the file holds none.</summary>
    public RoomPlayerInfo[] AllPlayerInfos { get; set; } = Array.Empty<RoomPlayerInfo>();

    public uint Seed { get; }

    public string SceneName { get; } = string.Empty;

    /// <summary>The scene setting's version at recording time; a different installed version refuses the replay.</summary>
    public string SceneVersion { get; } = string.Empty;

    public string ReplayFile { get; }

    public DateTime RecordDateTime { get; }

    public float LengthInSeconds { get; }

    /// <summary>Whether a deep-check side file came with the replay.</summary>
    public bool HasDeepCheck => m_DeepChecks != null;

    /// <summary>Frames between two deep checks of the side file (0 without one).</summary>
    public int DeepCheckInterval { get; }

    /// <summary>
    /// After a deep check failed: the frame and the first part of the state that differs (entity id and field, or the
    /// world's row); null while every deep check matched.
    /// </summary>
    public string? DeepCheckFailure { get; private set; }

    /// <summary>Number of recorded checksums (0 when the file holds none).</summary>
    public int CRCCount => m_CRCHistory?.Length ?? 0;

    /// <summary>True once the timeline's current frame has reached its last frame.</summary>
    public bool IsReplayFinished => Timeline.CurrentFrame >= Timeline.LastFrame;

    /// <summary>
    /// Checks the battle state after tick <paramref name="frame"/> against the recording: false at or beyond the last
    /// frame (the recording ends there) and on a mismatch (logged); true otherwise, also for a frame without any
    /// stored checksum (<see cref="CheckFrame"/> tells those apart).
    /// </summary>
    public bool VerifyFrameCRC(RtsCoreGame coreGame, uint frame)
    {
        var check = CheckFrame(coreGame, frame);
        return check is RtsReplayFrameCheck.Verified or RtsReplayFrameCheck.Unchecked;
    }

    /// <summary>
    /// Compares the state after tick <paramref name="frame"/> with the frame checksum and, where the side file holds
    /// one for this frame, the deep check. A mismatch is logged ("录像校验结果不一致"); a failed deep check also
    /// names the first differing part in <see cref="DeepCheckFailure"/>. The last frame is compared too and then
    /// answers <see cref="RtsReplayFrameCheck.Finished"/> (or <see cref="RtsReplayFrameCheck.Mismatch"/>).
    /// </summary>
    public RtsReplayFrameCheck CheckFrame(RtsCoreGame coreGame, uint frame)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        uint lastFrame = Timeline.LastFrame;
        if (frame > lastFrame)
        {
            return RtsReplayFrameCheck.Finished;
        }

        if (frame == 0)
        {
            return lastFrame == 0 ? RtsReplayFrameCheck.Finished : RtsReplayFrameCheck.Unchecked;
        }

        bool compared = false;
        var history = m_CRCHistory;
        if (history != null && frame <= (uint)history.Length && history[frame - 1] != 0)
        {
            m_CRCBuffer ??= new byte[RtsGameRecorder.CRCBufferSize];
            if (RtsGameRecorder.ComputeFrameCRC(ref m_CRCBuffer, coreGame) != history[frame - 1])
            {
                LogUtility.LogError("录像校验结果不一致");
                return RtsReplayFrameCheck.Mismatch;
            }

            compared = true;
        }

        if (m_DeepChecks != null && m_DeepChecks.TryGetValue(frame, out var deep))
        {
            if (!DeepCheck(coreGame, deep))
            {
                return RtsReplayFrameCheck.Mismatch;
            }

            compared = true;
        }

        // The last frame is compared like every other (a state that differs only there is a mismatch), then ends
        // the playback.
        if (frame == lastFrame)
        {
            return RtsReplayFrameCheck.Finished;
        }

        return compared ? RtsReplayFrameCheck.Verified : RtsReplayFrameCheck.Unchecked;
    }

    private bool DeepCheck(RtsCoreGame coreGame, RtsDeepCheckEntry expected)
    {
        m_SnapshotBuffer ??= new byte[256 * 1024];
        int length = FastBinaryGrowingWrite.Write(ref m_SnapshotBuffer, 0, coreGame,
            static (ref FastBinaryWriter writer, RtsCoreGame game) => game.Save(game.Time, ref writer));
        if (CRC.crc32(new ReadOnlySpan<byte>(m_SnapshotBuffer, 0, length)) == expected.SnapshotCrc)
        {
            return true;
        }

        // Only now is the state traced part by part, to name where it went wrong.
        var traced = RtsTracedSnapshot.Capture(coreGame, coreGame.Time);
        var where = expected.Describe(traced) ?? "the state differs";
        DeepCheckFailure = "frame " + expected.Frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + where;
        LogUtility.LogError("录像校验结果不一致");
        LogUtility.LogError("Deep check failed at " + DeepCheckFailure);
        return false;
    }

    private InvalidDataException BadFile(Exception? inner)
    {
        return new InvalidDataException("Bad ReplayFile: " + ReplayFile, inner);
    }
}
