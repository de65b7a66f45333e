/*
 * Plays scripted battles side by side and compares their saved bytes, so state lost in a snapshot
 * or a step that differs between runs shows up as unequal arrays. ScriptOrders reads TickCount
 * before Step advances it, so two battles get the same orders only while their clocks agree. One
 * battle serves as the reference while the other loads a snapshot or simply runs from the same
 * seed.
 */
namespace RtsCore.Game.Tests.Snapshot;

public class SnapshotScenarioTests
{
    [Fact]
    public void AFreshWorldThatLoadsASnapshotComputesTheSameFramesAsTheWorldThatSavedIt()
    {
        var a = new TestBattle();
        for (var i = 0; i < 200; i++)
        {
            a.ScriptOrders();
            a.Step();
        }

        var snapshot = a.Save();
        // With start false no initial content is made, so the units and armies b plays with come
        // from the snapshot.
        var b = new TestBattle(start: false);
        b.Load(snapshot);
        Assert.Equal(snapshot, b.Save());
        Assert.Equal(a.Time.TickCount, b.Time.TickCount);
        Assert.Equal(a.Time.FixedTime, b.Time.FixedTime);

        for (var i = 0; i < 300; i++)
        {
            a.ScriptOrders();
            b.ScriptOrders();
            a.Step();
            b.Step();
            Assert.Equal(a.Save(), b.Save());
        }
    }

    [Fact]
    public void TwoRunsOfTheSameBattleSaveEqualBytesEveryFrame()
    {
        var a = new TestBattle();
        var b = new TestBattle();
        for (var i = 0; i < 600; i++)
        {
            a.ScriptOrders();
            b.ScriptOrders();
            a.Step();
            b.Step();
            if (i % 20 == 0)
            {
                Assert.Equal(a.Save(), b.Save());
            }
        }

        Assert.Equal(a.Save(), b.Save());
    }

    [Fact]
    public void AWorldThatLoadsItsOwnSnapshotGoesOnAsIfNothingHappened()
    {
        var a = new TestBattle();
        var control = new TestBattle();
        for (var i = 0; i < 200; i++)
        {
            a.ScriptOrders();
            control.ScriptOrders();
            a.Step();
            control.Step();
        }

        // Loading over a live world must replace its state rather than add to it; control plays on
        // without a load for comparison.
        a.Load(a.Save());
        Assert.True(a.World.IsStarted);
        for (var i = 0; i < 100; i++)
        {
            a.ScriptOrders();
            control.ScriptOrders();
            a.Step();
            control.Step();
        }

        Assert.Equal(control.Save(), a.Save());
    }
}
