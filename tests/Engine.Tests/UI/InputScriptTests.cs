using System.Numerics;
using Vorne.Engine;

namespace Vorne.Tests.UI;

public sealed class InputScriptTests
{
    [Fact]
    public void AScriptReadsItsTimedEvents()
    {
        var script = InputScript.Parse(new[] { "# walk", "", "0.5 move 10 20", "0.6 down right", "0.7 key LeftControl down", "0.8 text 你好 Ab", "0.9 wheel -2.5", "1 quit" });
        Assert.Equal(6, script.Events.Count);
        Assert.Equal(new Vector2(10, 20), script.Events[0].Position);
        Assert.Equal(1, script.Events[1].Button);
        Assert.Equal(KeyCode.LeftControl, script.Events[2].Key);
        Assert.Equal("你好 Ab", script.Events[3].Text);
        Assert.Equal(-2.5f, script.Events[4].Wheel);
        Assert.Equal(InputScriptCommand.Quit, script.Events[5].Command);
    }

    [Theory]
    [InlineData("move 1 2", "expected")]
    [InlineData("0.5 jump", "unknown command")]
    [InlineData("0.5 move 1", "two numbers")]
    [InlineData("0.5 down thumb", "unknown mouse button")]
    [InlineData("0.5 key Banana down", "key name")]
    [InlineData("-1 quit", "expected")]
    [InlineData("0.5 screenshot", "needs a file")]
    public void ABrokenLineIsRefusedWithItsNumber(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "0.1 quit", line }, "walk.txt"));
        Assert.Contains("walk.txt line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TimesMayNotGoBack()
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "1 quit", "0.5 quit" }));
        Assert.Contains("may not go back", e.Message);
    }

    [Fact]
    public void OneEventFiresPerFrameSoAPressIsNeverLost()
    {
        var script = InputScript.Parse(new[] { "0 move 5 5", "0 down", "0 up" });
        var backend = new ScriptedInputBackend(new HeadlessBackend(), script);
        var frame = new InputFrame();
        backend.PollInput(frame);
        Assert.False(frame.MouseButtons[0]);
        backend.PollInput(frame);
        Assert.True(frame.MouseButtons[0]);
        backend.PollInput(frame);
        Assert.False(frame.MouseButtons[0]);
        Assert.Equal(0, backend.PendingEvents);
    }
}
