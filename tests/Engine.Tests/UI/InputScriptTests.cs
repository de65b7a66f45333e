/*
 * Covers scripted input: InputScript.Parse turns timed text lines into events, and
 * ScriptedInputBackend, wrapped around another backend, plays them into an InputFrame. The first
 * class checks parsing, the pace of events and ground points; the second covers commands that look
 * up UI elements or scenes by name, wait for them or dump labels. Tests call PollInput themselves,
 * one call per input frame. Script times run on the real clock, even where a TestEngine with its
 * manual clock supplies the UI.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class InputScriptTests
{
    [Fact]
    public void AScriptReadsItsTimedEvents()
    {
        var script = InputScript.Parse(new[] { "# walk", "", "0.5 move 10 20", "0.6 down right", "0.7 key LeftControl down", "0.8 text 你好 Ab", "0.9 wheel -2.5", "1 quit", "1.1 exit" });
        // Nine lines give seven events: the comment and the blank line are skipped, so indexes
        // count events, not lines.
        Assert.Equal(7, script.Events.Count);
        Assert.Equal(new Vector2(10, 20), script.Events[0].Position);
        Assert.Equal(1, script.Events[1].Button);
        Assert.Equal(KeyCode.LeftControl, script.Events[2].Key);
        Assert.Equal("你好 Ab", script.Events[3].Text);
        Assert.Equal(-2.5f, script.Events[4].Wheel);
        Assert.Equal(InputScriptCommand.Quit, script.Events[5].Command);
        Assert.Equal(InputScriptCommand.Exit, script.Events[6].Command);
    }

    /// <summary>
    /// The fragments tell which check refused the line: a missing or negative time, an unknown
    /// command or bad arguments. NaN parses as a float, so number parsing alone would not stop it.
    /// </summary>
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
        // All three are due at once. Played in a single poll, the button would end up released and
        // the press would go unseen.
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
        // Two numbers are x and z with y = 0; three are x, y and z.
        var script = InputScript.Parse(new[] { "0 ground 4 -2", "0 ground 1 2 3", "0 ground 9 9" });
        Assert.Equal(new Vector3(4f, 0f, -2f), script.Events[0].Ground);
        Assert.Equal(new Vector3(1f, 2f, 3f), script.Events[1].Ground);
        var backend = new ScriptedInputBackend(new HeadlessBackend(), script);
        var frame = new InputFrame();
        float shift = 0f;
        // A null result stands for a point that cannot be projected, and shift for a view that
        // changes between polls.
        ScriptedInputBackend.GroundToScreen = world => world.X > 5f ? null : new Vector2(world.X * 10f + shift, world.Z * 10f);
        try
        {
            backend.PollInput(frame);
            Assert.Equal(new Vector2(40f, -20f), frame.MousePosition);
            shift = 100f;
            backend.PollInput(frame);
            // 1 * 10 + 100 = 110 and 3 * 10 = 30: the shift set after parsing counts.
            Assert.Equal(new Vector2(110f, 30f), frame.MousePosition);
            backend.PollInput(frame);
            // The hook returned null for X = 9, so the mouse stays where it was.
            Assert.Equal(new Vector2(110f, 30f), frame.MousePosition);
        }
        finally
        {
            // The hook is static; left set, it would reach into later tests.
            ScriptedInputBackend.GroundToScreen = null;
        }
    }

    [Fact]
    public void WithoutAHookTheMainCameraProjectsTheGroundPoint()
    {
        using var engine = new TestEngine();
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The quarter turn about X tips +Z down to -Y, so the camera at height 10 looks straight
        // at the origin, which must land in the middle of the screen.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        engine.Frame();
        var screen = ScriptedInputBackend.ProjectThroughMainCamera(Vector3.Zero);
        Assert.NotNull(screen);
        Assert.Equal(engine.Backend.ScreenWidth / 2f, screen.Value.X, 1);
        Assert.Equal(engine.Backend.ScreenHeight / 2f, screen.Value.Y, 1);
    }
}

public sealed class InputScriptUiCommandTests
{
    [Fact]
    public void UiCommandsReadTheirPathsSceneNamesAndLimits()
    {
        var script = InputScript.Parse(new[] { "0 click HUD/Home/Shop Button[1]", "0 wait-visible HUD/Home/Shop 2.5", "0 wait-scene LoadMainGame", "0 dump out/labels.json" });
        // A path may contain spaces, so it does not end at the first one; wait-visible splits a
        // final number off as its limit.
        Assert.Equal("HUD/Home/Shop Button[1]", script.Events[0].Text);
        Assert.Equal((InputScriptCommand.WaitVisible, "HUD/Home/Shop", 2.5), (script.Events[1].Command, script.Events[1].Text, script.Events[1].Timeout));
        Assert.Equal((InputScriptCommand.WaitScene, "LoadMainGame", InputScript.DefaultWaitSeconds), (script.Events[2].Command, script.Events[2].Text, script.Events[2].Timeout));
        Assert.Equal("out/labels.json", script.Events[3].Text);
    }

    /// <summary>
    /// The -3 case shows that a trailing number is taken as the limit, not as part of the path,
    /// even when it is out of range.
    /// </summary>
    [Theory]
    [InlineData("0.5 click", "click needs a path")]
    [InlineData("0.5 wait-visible", "needs a path")]
    [InlineData("0.5 wait-scene", "needs a scene name")]
    [InlineData("0.5 wait-visible A/B -3", "positive number")]
    [InlineData("0.5 dump", "needs a file")]
    public void ABrokenUiLineIsRefusedWithItsNumber(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "0.1 quit", line }, "walk.txt"));
        Assert.Contains("walk.txt line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Needs a running engine. Puts two elements of the same name on the canvas, so HUD/Button
    /// means the first and HUD/Button[1] the second, and steps two frames before they are looked
    /// up. Positions count from the screen's centre. Returns the second, which tests hide or fill.
    /// </summary>
    private static RectTransform Panel(TestEngine engine)
    {
        var canvas = Canvas.CreateScreenCanvas("HUD");
        var button = RectTransform.Create("Button", canvas.SceneObject.Transform);
        button.SizeDelta = new Vector2(100f, 40f);
        button.AnchoredPosition = new Vector2(200f, -100f);
        button.AddComponent<Image>();
        var second = RectTransform.Create("Button", canvas.SceneObject.Transform);
        second.SizeDelta = new Vector2(60f, 60f);
        second.AnchoredPosition = new Vector2(-300f, 50f);
        engine.Frames(2);
        return second;
    }

    [Fact]
    public void AClickPressesAtTheCentreOfTheElementAndReleasesOnTheNextFrame()
    {
        using var engine = new TestEngine();
        var second = Panel(engine);
        // Each click that finds its element takes two polls, press then release, so the third
        // command is reached on the fifth poll.
        var backend = new ScriptedInputBackend(new HeadlessBackend(), InputScript.Parse(new[] { "0 click HUD/Button", "0 click HUD/Button[1]", "0 click HUD/Nothing" }));
        var frame = new InputFrame();
        float cx = engine.Backend.ScreenWidth / 2f;
        float cy = engine.Backend.ScreenHeight / 2f;
        backend.PollInput(frame);
        Assert.True(frame.MouseButtons[0]);
        Assert.Equal(new Vector2(cx + 200f, cy - 100f), frame.MousePosition);
        backend.PollInput(frame);
        Assert.False(frame.MouseButtons[0]);
        backend.PollInput(frame);
        Assert.Equal(new Vector2(cx - 300f, cy + 50f), frame.MousePosition);
        backend.PollInput(frame);
        using var log = new LogCapture();
        backend.PollInput(frame);
        Assert.False(frame.MouseButtons[0]);
        Assert.Contains(log.Lines, l => l.Text.Contains("no visible element HUD/Nothing"));
        // A click on a missing element is only logged and leaves the exit code at 0, unlike a wait
        // that times out.
        Assert.Equal(0, backend.ExitCode);
        _ = second;
    }

    [Fact]
    public void AWaitHoldsLaterEventsUntilTheElementShowsAndTheirTimesCountFromItsEnd()
    {
        using var engine = new TestEngine();
        var second = Panel(engine);
        second.SceneObject.SetActive(false);
        var backend = new ScriptedInputBackend(new HeadlessBackend(), InputScript.Parse(new[] { "0 wait-visible HUD/Button[1] 20", "0.2 move 5 5" }));
        var frame = new InputFrame();
        for (int i = 0; i < 5; i++)
        {
            backend.PollInput(frame);
        }
        Assert.Equal(2, backend.PendingEvents);
        // Real time has to pass here: 0.25 s exceeds the move's 0.2 s, so a move timed from the
        // start of the script would be due right after the wait.
        Thread.Sleep(250);
        second.SceneObject.SetActive(true);
        backend.PollInput(frame);
        Assert.Equal(1, backend.PendingEvents);
        // The move's 0.2 s count from the end of the wait, which came after 0.25 s.
        backend.PollInput(frame);
        Assert.Equal(1, backend.PendingEvents);
        Thread.Sleep(250);
        backend.PollInput(frame);
        Assert.Equal(0, backend.PendingEvents);
        Assert.Equal(new Vector2(5f, 5f), frame.MousePosition);
    }

    [Theory]
    [InlineData("0 wait-visible HUD/Missing 0.05", "HUD/Missing was not visible")]
    [InlineData("0 wait-scene Lobby 0.05", "the scene Lobby was not loaded")]
    public void AWaitThatTimesOutFailsTheRunNamingWhatItWaitedFor(string line, string message)
    {
        using var engine = new TestEngine();
        Panel(engine);
        var backend = new ScriptedInputBackend(new HeadlessBackend(), InputScript.Parse(new[] { line, "0.1 move 1 1" }));
        using var log = new LogCapture();
        var frame = new InputFrame();
        backend.PollInput(frame);
        // 120 ms is well past the limit of 50 ms, and the next poll notices it.
        Thread.Sleep(120);
        backend.PollInput(frame);
        Assert.Equal(ScriptedInputBackend.FailedExitCode, backend.ExitCode);
        Assert.True(backend.IsCloseRequested);
        Assert.Contains(message, backend.Failure);
        Assert.Contains(log.Lines, l => l.Text.Contains(message));
        // The failure also drops the move that was still queued.
        Assert.Equal(0, backend.PendingEvents);
    }

    [Fact]
    public void ADumpWritesTheVisibleLabelsWithTheirRectangles()
    {
        using var engine = new TestEngine();
        var second = Panel(engine);
        var label = RectTransform.Create("Label", second.SceneObject.Transform);
        label.SizeDelta = new Vector2(60f, 20f);
        label.AddComponent<Text>().Value = "商店 Shop";
        // Inactive, so it must stay out of the dump; the single entry checked below is the visible
        // label.
        var hidden = RectTransform.Create("Hidden", second.SceneObject.Transform, active: false);
        hidden.AddComponent<Text>().Value = "never";
        engine.Frames(1);
        // The test does not create the dump folder, so the command has to. It lies in the engine's
        // folder, which Dispose deletes.
        string file = Path.Combine(engine.Folder, "dump", "labels.json");
        var backend = new ScriptedInputBackend(new HeadlessBackend(), InputScript.Parse(new[] { "0 dump " + file }));
        backend.PollInput(new InputFrame());
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var entry = Assert.Single(json.RootElement.EnumerateArray());
        Assert.Equal("商店 Shop", entry.GetProperty("text").GetString());
        // The path carries no index, although the label sits in the second Button.
        Assert.Equal("HUD/Button/Label", entry.GetProperty("path").GetString());
        Assert.Equal(60f, entry.GetProperty("w").GetSingle(), 2);
        // x is the left edge: the second button's centre lies 300 left of the middle, and half the
        // label's width of 60 comes off that.
        Assert.Equal(engine.Backend.ScreenWidth / 2f - 300f - 30f, entry.GetProperty("x").GetSingle(), 2);
    }
}
