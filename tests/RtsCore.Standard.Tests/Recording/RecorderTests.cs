/*
 * Checks the checksums that a recorder collects while a battle runs: where each frame's value is
 * stored, how a range of them is read back, and that equal orders give equal values. The tests
 * tick a battle with recording on and read the recorder directly, without writing or loading a
 * replay.
 */
namespace RtsCore.Standard.Tests.Recording;

[Collection(ReplayFileCollection.Name)]
public class RecorderTests
{
    [Fact]
    public void EveryTickStoresItsChecksumAtEntryFrameMinusOne()
    {
        var driver = TestContent.StartBattle(record: true);
        var recorder = driver.Game.Recorder!;
        var expected = new List<uint>();
        var buffer = new byte[64];
        for (int i = 0; i < 5; i++)
        {
            driver.TryTick();
            expected.Add(RtsGameRecorder.ComputeFrameCRC(ref buffer, driver.Game.CoreGame));
        }

        Assert.Equal(5, recorder.CRCHistoryCount);
        Assert.Equal(expected, Enumerable.Range(1, 5).Select(f => recorder.GetFrameCRC((uint)f)));

        // The argument is the first frame wanted and the newest one ends the range. There is no
        // frame 0, so 0 and 1 both give all five, 4 gives frames 4 and 5, and 6 lies past the
        // newest and gives an empty list.
        recorder.GetLatestFrameCRC(0, out var fromZero);
        recorder.GetLatestFrameCRC(1, out var fromOne);
        recorder.GetLatestFrameCRC(4, out var fromFour);
        recorder.GetLatestFrameCRC(6, out var pastNewest);
        Assert.Equal(fromOne.ToArray(), fromZero.ToArray());
        Assert.Equal(5, fromOne.Count);
        Assert.Equal(new[] { new FrameCRC(4, expected[3]), new FrameCRC(5, expected[4]) }, fromFour.ToArray());
        Assert.Empty(pastNewest);
        fromZero.Dispose();
        fromOne.Dispose();
        fromFour.Dispose();
        pastNewest.Dispose();
        driver.Game.Destroy();
    }

    [Fact]
    public void FramesWithoutChecksumAreNotReported()
    {
        var driver = TestContent.StartBattle(record: true);
        // A late joiner: the first frames it never ran keep 0 and are skipped.
        driver.Game.Time.TickCount = 3;
        // With TickCount set to 3, these two ticks run frames 4 and 5.
        driver.TryTick();
        driver.TryTick();
        driver.Game.Recorder!.GetLatestFrameCRC(0, out var reported);
        Assert.Equal(new uint[] { 4, 5 }, reported.ToArray().Select(c => c.Frame));
        Assert.Equal(0u, driver.Game.Recorder.GetFrameCRC(2));
        reported.Dispose();
        driver.Game.Destroy();
    }

    [Fact]
    public void TheSameOrdersGiveTheSameChecksumsAndASnapshotContinuesThem()
    {
        // Runs the scripted battle; at frame 300 the battle may be handed to a fresh instance through a snapshot.
        uint[] Run(int frames, bool moveAtFrame300)
        {
            var driver = TestContent.StartBattle(record: true);
            var crcs = new uint[frames];
            for (int i = 1; i <= frames; i++)
            {
                ScriptedOrders.Cache(driver);
                driver.TryTick();
                crcs[i - 1] = driver.Game.Recorder!.GetFrameCRC((uint)i);
                if (moveAtFrame300 && i == 300)
                {
                    var buffer = new byte[4 << 20];
                    var writer = new FastBinaryWriter(buffer, 0);
                    driver.Game.Save(ref writer);
                    driver.Game.Destroy();
                    // The new battle has a new recorder without frames 1 to 300; their checksums
                    // are already in crcs, and Load sets the tick count back to 300 so that the
                    // loop goes on at 301.
                    driver = TestContent.StartBattle(record: true);
                    var reader = new FastBinaryReader(buffer, 0);
                    driver.Game.Load(ref reader);
                    Assert.Equal(300u, driver.TickCount);
                }
            }

            driver.Game.Destroy();
            return crcs;
        }

        var first = Run(600, false);
        Assert.Equal(first, Run(600, false));
        // A 0 would mean a frame without a checksum, and two runs lacking the same frames would
        // still compare equal.
        Assert.DoesNotContain(0u, first);
        Assert.True(first.Distinct().Count() > 500, "the state changes from frame to frame");
        Assert.Equal(first, Run(600, true));
    }
}
