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
    [InlineData("0.5 ground 1", "x z or x y z")]
    [InlineData("0.5 ground 1 2 3 4", "x z or x y z")]
    [InlineData("0.5 ground 1 NaN", "x z or x y z")]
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

    [Fact]
    public void AGroundPointIsProjectedWhenItPlaysNotWhenItIsRead()
    {
        var script = InputScript.Parse(new[] { "0 ground 4 -2", "0 ground 1 2 3", "0 ground 9 9" });
        Assert.Equal(new Vector3(4f, 0f, -2f), script.Events[0].Ground);
        Assert.Equal(new Vector3(1f, 2f, 3f), script.Events[1].Ground);
        var backend = new ScriptedInputBackend(new HeadlessBackend(), script);
        var frame = new InputFrame();
        float shift = 0f;
        ScriptedInputBackend.GroundToScreen = world => world.X > 5f ? null : new Vector2(world.X * 10f + shift, world.Z * 10f);
        try
        {
            backend.PollInput(frame);
            Assert.Equal(new Vector2(40f, -20f), frame.MousePosition);
            shift = 100f;
            backend.PollInput(frame);
            Assert.Equal(new Vector2(110f, 30f), frame.MousePosition);
            backend.PollInput(frame);
            Assert.Equal(new Vector2(110f, 30f), frame.MousePosition);
        }
        finally
        {
            ScriptedInputBackend.GroundToScreen = null;
        }
    }

    [Fact]
    public void WithoutAHookTheMainCameraProjectsTheGroundPoint()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        engine.Frame();
        var screen = ScriptedInputBackend.ProjectThroughMainCamera(Vector3.Zero);
        Assert.NotNull(screen);
        Assert.Equal(engine.Backend.ScreenWidth / 2f, screen.Value.X, 1);
        Assert.Equal(engine.Backend.ScreenHeight / 2f, screen.Value.Y, 1);
    }
}
