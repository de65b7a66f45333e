/*
 * Builds a standard game, an online lockstep driver and a room client on top of it. Deliver plays
 * the server's part by passing a pooled message to the room's callback; the client files its
 * frames in the game's input timeline, and the driver then ticks as far as the timeline's last
 * frame. Each test disposes the client before destroying the game.
 */
using Vorne;
using Vorne.Net;

namespace Rts.Standard.Tests.Lockstep;

/// <summary>The headless room client's handling of received input frames, fed straight to its handlers.</summary>
public class RoomLockstepClientTests
{
    private static (RtsRoomLockstepClient Client, RtsLockstepDriver Driver) Create(bool development)
    {
        var game = new RtsStandardGame(TestContent.SampleScene, TestContent.Loader, false, 3);
        game.RegisterPlugins(TestContent.TestModule);
        var driver = new RtsLockstepDriver(game, online: true);
        driver.Start(TestContent.TwoPlayers(), 0, development);
        return (new RtsRoomLockstepClient(driver), driver);
    }

    private static void Deliver(RtsRoomLockstepClient client, uint serverFrame, params RtsPlayerInputFrame[] frames)
    {
        var msg = VorneMessagePool.Rent<RpcSyncInputFrames>();
        msg.serverFrame = serverFrame;
        msg.inputFrames = null;
        if (frames.Length > 0)
        {
            msg.inputFrames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(frames.Length);
            for (int i = 0; i < frames.Length; i++)
            {
                msg.inputFrames[i] = frames[i];
            }
        }

        client.Room.InvokeCallback(msg);
        // Disposing the message also clears its frame buffer, so the client must have taken what
        // it needs by the time InvokeCallback returns.
        msg.Dispose();
    }

    [Fact]
    public void FramesRunOnlyUpToTheServersFrameAndStaleMessagesAreIgnored()
    {
        var (client, driver) = Create(development: false);
        Assert.Equal(0, driver.RunAvailable());

        Deliver(client, 5);
        Assert.Equal(5u, driver.Game.InputTimeline.LastFrame);
        Assert.Equal(5, driver.RunAvailable());

        var move = new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, new LVector3(20, 0, 16), 1);
        Deliver(client, 9, new RtsPlayerInputFrame(8, null, new[] { move }, null));
        // Late or repeated: nothing changes.
        Deliver(client, 7, new RtsPlayerInputFrame(6, null, new[] { move }, null));
        Deliver(client, 9);
        Assert.Equal(9u, driver.Game.InputTimeline.LastFrame);
        // Just the move for frame 8 is kept: the message for 7 arrives after 9 and is dropped
        // together with its input for frame 6.
        Assert.Single(driver.Game.InputTimeline.InputHistory);
        // Five frames have run already, so going from 5 to 9 leaves four; the next tick is refused
        // because no later frame has arrived.
        Assert.Equal(4, driver.RunAvailable());
        Assert.False(driver.TryTick());
        client.Dispose();
        driver.Game.Destroy();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DevelopmentInputsAreFiledOnlyInDevelopmentMatches(bool development)
    {
        var (client, driver) = Create(development);
        var frame = new RtsPlayerInputFrame(2,
            new[] { new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, 5), new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 1, 2) },
            null, null);
        Deliver(client, 3, frame);
        Assert.True(driver.Game.InputTimeline.QueryCurrentInputs(2, out var simple, out _, out _));
        // The filter works per input: outside development SelfDestroy is left out, while MergeArmy
        // in the same frame is kept.
        Assert.Equal(development ? 2 : 1, simple!.Length);
        Assert.Equal(development, client.SendInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, 5)));
        client.Dispose();
        driver.Game.Destroy();
    }
}
