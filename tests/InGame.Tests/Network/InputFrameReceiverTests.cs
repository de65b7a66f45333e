/*
 * Checks how RtsInputFrameReceiver turns server messages into timeline state. Each test pairs a
 * fresh receiver with a fresh timeline, calls Receive with a server frame number and optional
 * input frames, then reads LastFrame, InputHistory and the loss counter.
 */
using Rts;
using Vorne;
using Vorne.InGame;

namespace InGame.Tests;

public sealed class InputFrameReceiverTests
{
    /// <summary>
    /// The buffer is rented, so the caller owns it and must dispose it, as the tests do with using.
    /// </summary>
    private static CachedBufferOwner<RtsPlayerInputFrame> Frames(params uint[] frames)
    {
        var owner = CachedBufferOwner<RtsPlayerInputFrame>.Rent(0);
        foreach (uint f in frames)
        {
            owner.Add(new RtsPlayerInputFrame { frame = f, simpleInputs = [new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, 0)] });
        }
        return owner;
    }

    [Fact]
    public void AGapOfFourFramesIsCountedAndTakenOncePerSecond()
    {
        var timeline = new RtsPlayerInputTimeline();
        var receiver = new RtsInputFrameReceiver();
        for (uint f = 1; f <= 10; f++)
        {
            Assert.True(receiver.Receive(timeline, f, null, false));
        }
        Assert.Equal(0, receiver.PacketLostCounter);
        // From 10 to 15 the frames 11, 12, 13 and 14 are missing, so the loss is 15 - 10 - 1 = 4.
        // Taking the counter hands that out and sets it back to 0.
        Assert.True(receiver.Receive(timeline, 15, null, false));
        Assert.Equal(15u, timeline.LastFrame);
        Assert.Equal(4, receiver.TakeLossCounter());
        Assert.Equal(0, receiver.PacketLostCounter);
    }

    [Fact]
    public void AMessageNotPastTheLastFrameChangesNothingEvenWithFrames()
    {
        var timeline = new RtsPlayerInputTimeline();
        var receiver = new RtsInputFrameReceiver();
        receiver.Receive(timeline, 5, null, false);
        using var frames = Frames(5);
        Assert.False(receiver.Receive(timeline, 5, frames, false));
        Assert.False(receiver.Receive(timeline, 3, frames, false));
        Assert.Equal(5u, timeline.LastFrame);
        Assert.Empty(timeline.InputHistory);
    }

    [Fact]
    public void FramesAreFiledBeforeTheLastFrameRisesAndDevelopmentInputsOnlyInDevelopmentMatches()
    {
        const ushort devType = 250;
        RtsBuiltinPlayerInputType.RegisterDevelopmentOnlyType(devType);
        var frame = new RtsPlayerInputFrame
        {
            frame = 2,
            simpleInputs = [new PlayerInputSimple(devType, 0), new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, 0)],
        };
        // Both rounds share one frame, and the round that drops the development input runs first.
        // Receive must therefore leave the frame's own array whole, or the second round would find
        // one input instead of two.
        foreach (bool development in new[] { false, true })
        {
            var timeline = new RtsPlayerInputTimeline();
            using var frames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(0);
            frames.Add(frame);
            new RtsInputFrameReceiver().Receive(timeline, 2, frames, development);
            var filed = Assert.Single(timeline.InputHistory);
            Assert.Equal(development ? 2 : 1, filed.simpleInputs!.Length);
            Assert.Equal(2u, timeline.LastFrame);
        }
    }
}
