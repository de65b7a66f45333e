using Vorne;
using Vorne.Net;
using Vorne.SimpleNetwork;

namespace Rts;

/// <summary>
/// A replay file read back: its input timeline, match description and recorded frame checksums. The battle client
/// builds an unrecorded battle from it, puts <see cref="Timeline"/> in place of the battle's own, ticks it like an
/// offline match and after every tick asks <see cref="IsReplayFinished"/> and <see cref="VerifyFrameCRC"/>.
/// </summary>
public sealed class RtsGameReplayer
{
    private readonly uint[]? m_CRCHistory;
    private byte[]? m_CRCBuffer;

    /// <summary>The rebuilt input timeline (every frame kept, so seeking can tick through it again).</summary>
    public RtsPlayerInputTimeline Timeline;

    /// <summary>Reads and checks the whole file.</summary>
    /// <exception cref="InvalidDataException">"Bad ReplayFile: " and the path: damaged, truncated, of another format version, or naming an invalid scene.</exception>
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
            for (int i = 0; i < frames; i++)
            {
                uint frame = reader.ReadUInt32();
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
            Timeline = timeline;
        }
        catch (Exception error)
        {
            throw BadFile(error);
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

    /// <summary>Number of recorded checksums (0 when the file holds none).</summary>
    public int CRCCount => m_CRCHistory?.Length ?? 0;

    /// <summary>True once the timeline's current frame has reached its last frame.</summary>
    public bool IsReplayFinished => Timeline.CurrentFrame >= Timeline.LastFrame;

    /// <summary>
    /// Checks the battle state after tick <paramref name="frame"/> against the recorded checksum. False at or beyond
    /// the last frame (the recording ends there) and on a mismatch (logged); true where there is nothing to compare.
    /// </summary>
    public bool VerifyFrameCRC(RtsCoreGame coreGame, uint frame)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        if (frame >= Timeline.LastFrame)
        {
            return false;
        }

        var history = m_CRCHistory;
        if (history == null || frame == 0 || frame > (uint)history.Length)
        {
            return true;
        }

        uint recorded = history[frame - 1];
        if (recorded == 0)
        {
            return true;
        }

        m_CRCBuffer ??= new byte[RtsGameRecorder.CRCBufferSize];
        uint crc = RtsGameRecorder.ComputeFrameCRC(ref m_CRCBuffer, coreGame);
        if (crc == recorded)
        {
            return true;
        }

        LogUtility.LogError("录像校验结果不一致");
        return false;
    }

    private InvalidDataException BadFile(Exception? inner)
    {
        return new InvalidDataException("Bad ReplayFile: " + ReplayFile, inner);
    }
}
