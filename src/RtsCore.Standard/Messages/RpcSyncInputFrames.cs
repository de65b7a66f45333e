namespace RtsCore.Standard.Messages;

/// <summary>
/// The input frames the room server sends each time it closes a frame, as a plain datagram. A client files every
/// listed frame and takes <see cref="serverFrame"/> as the newest frame it may simulate; frames up to it that were
/// never listed have no inputs. Because a datagram may be lost, the server lists again every frame with inputs that
/// the client has not acknowledged yet (filing a frame twice is harmless).
/// </summary>
[MessageID(41)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncInputFrames : CmdOrRpc, ICustomSerializer
{
    // Frame number and the three counts: the least one listed frame takes.
    private const int MinFrameSize = 16;

    /// <summary>The newest logic frame the server has closed.</summary>
    public uint serverFrame;

    /// <summary>Rented; missing when no frame is listed. Released by <see cref="Dispose"/>.</summary>
    public CachedBufferOwner<RtsPlayerInputFrame>? inputFrames;

    public override bool IsReliable => false;

    public void Serialize(ref FastBinaryWriter write)
    {
        write.Write(serverFrame);
        var frames = inputFrames;
        int count = frames?.Count ?? 0;
        write.Write(count);
        for (int i = 0; i < count; i++)
        {
            var frame = frames![i];
            write.Write(frame.frame);
            VorneMessageEncoder.WriteNativeArray(ref write, frame.simpleInputs);
            VorneMessageEncoder.WriteNativeArray(ref write, frame.positionInputs);
            var multi = frame.multiTargetInputs;
            int m = multi?.Length ?? 0;
            write.Write(m);
            for (int k = 0; k < m; k++)
            {
                multi![k].Serialize(ref write);
            }
        }
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        ReleaseFrames();
        serverFrame = reader.ReadUInt32();
        int count = reader.ReadInt32();
        if (count < 1)
        {
            return;
        }

        reader.EnsureAvailable(count, MinFrameSize);
        var frames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(count);
        inputFrames = frames;
        for (int i = 0; i < count; i++)
        {
            frames[i] = default;
        }

        for (int i = 0; i < count; i++)
        {
            var frame = new RtsPlayerInputFrame { frame = reader.ReadUInt32() };
            frame.simpleInputs = VorneMessageDecoder.ReadNativeArrayAlloc<PlayerInputSimple>(ref reader);
            frame.positionInputs = VorneMessageDecoder.ReadNativeArrayAlloc<PlayerInputPosition>(ref reader);
            int m = reader.ReadInt32();
            if (m > 0)
            {
                reader.EnsureAvailable(m, PlayerInputMultiTarget.HeaderSize);
                var multi = new PlayerInputMultiTarget[m];
                for (int k = 0; k < m; k++)
                {
                    multi[k].Deserialize(ref reader);
                }

                frame.multiTargetInputs = multi;
            }

            frames[i] = frame;
        }
    }

    public override void Dispose()
    {
        ReleaseFrames();
        serverFrame = 0;
        base.Dispose();
    }

    private void ReleaseFrames()
    {
        var frames = inputFrames;
        if (frames == null)
        {
            return;
        }

        // The pooled array is handed on uncleared; the frames' input arrays must not live on in it.
        frames.AsSpan().Clear();
        frames.Dispose();
        inputFrames = null;
    }
}
