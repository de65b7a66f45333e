using Rts;

namespace Vorne.InGame;

/// <summary>
/// Files the room server's input frames into a battle's timeline: frames are filed before the last frame rises (so
/// a simulation thread never reaches a frame whose inputs are still being filed), development inputs are dropped
/// outside development matches, and the largest gap the server skipped over is counted for the loss measure.
/// Main thread only.
/// </summary>
public sealed class RtsInputFrameReceiver
{
    /// <summary>Largest frame gap seen since the last <see cref="TakeLossCounter"/>.</summary>
    public int PacketLostCounter { get; private set; }

    /// <summary>Files one message's frames; false, changing nothing, for a message not past the last frame.</summary>
    public bool Receive(RtsPlayerInputTimeline timeline, uint serverFrame, IReadOnlyList<RtsPlayerInputFrame>? inputFrames, bool isDevelopmentMatch)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        uint last = timeline.LastFrame;
        if (serverFrame <= last)
        {
            return false;
        }
        PacketLostCounter = (int)Math.Max(PacketLostCounter, Math.Min(int.MaxValue, serverFrame - last - 1));
        if (inputFrames != null)
        {
            foreach (var frame in inputFrames)
            {
                timeline.AddToTimeLine(isDevelopmentMatch ? frame : WithoutDevelopmentInputs(frame));
            }
        }
        timeline.LastFrame = serverFrame;
        return true;
    }

    /// <summary>The counter of the second that ends now; it starts again at 0.</summary>
    public int TakeLossCounter()
    {
        int value = PacketLostCounter;
        PacketLostCounter = 0;
        return value;
    }

    // A development input must never be filed (and so recorded) in a normal match: the replay plays with the
    // development flag on and would act on it.
    private static RtsPlayerInputFrame WithoutDevelopmentInputs(RtsPlayerInputFrame frame)
    {
        if (frame.simpleInputs != null && Array.Exists(frame.simpleInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.simpleInputs = Array.FindAll(frame.simpleInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }
        if (frame.positionInputs != null && Array.Exists(frame.positionInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.positionInputs = Array.FindAll(frame.positionInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }
        if (frame.multiTargetInputs != null && Array.Exists(frame.multiTargetInputs, i => RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type)))
        {
            frame.multiTargetInputs = Array.FindAll(frame.multiTargetInputs, i => !RtsBuiltinPlayerInputType.IsDevelopmentOnly(i.type));
        }
        return frame;
    }
}
