using System.Numerics;

namespace InGame.Tests.Hud;

/// <summary>
/// The replay controls' single-step button held inside a real replay: a headless Benchmark battle is recorded past
/// the 30 s a replay needs, then played back paused with the step button held through the event system.
/// </summary>
public sealed class ReplayStepButtonBattleTests : IDisposable
{
    private static readonly Lazy<string> s_Replay = new(Record);

    private HeadlessBattle? m_Battle;

    /// <summary>The headless Benchmark battle's replay, recorded once for every test that plays one.</summary>
    public static string RecordedReplay => s_Replay.Value;

    public void Dispose() => m_Battle?.Dispose();

    private static string Record()
    {
        string folder = Directory.CreateTempSubdirectory("headless-replay").FullName;
        using var battle = new HeadlessBattle();
        var game = battle.Client.StandardGame!;
        // A few rendered frames of a tenth of a second each: three logic frames per rendered one.
        while (game.Time.FixedTime < RtsGameRecorder.MinSaveTime + VorneUtility.FixedPoint.LFloat.one)
        {
            battle.Frames(30, 0.1);
        }
        RtsGameRecorder.PersistentDataPath = folder;
        game.Recorder!.Save(game);
        return RtsGameRecorder.LastSaveFilePath is { } path && path.StartsWith(folder, StringComparison.Ordinal)
            ? path
            : throw new InvalidOperationException("no replay written");
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void HeldInAPausedReplayTheStepButtonAdvancesAboutTenFramesASecond()
    {
        var battle = m_Battle = new HeadlessBattle(replayFile: s_Replay.Value);
        var runner = battle.Client.GameRunner!;
        Assert.NotNull(runner.Replayer);
        var time = battle.Client.StandardGame!.Time;
        Assert.True(time.TickCount > 0, "the replay plays");
        runner.IsPaused = true;
        battle.Frames(3);
        var button = RtsClient.UI!.ReplayUI!.NextFrameButton!;
        Assert.True(button.SceneObject.ActiveInHierarchy, "paused: the step button shows");
        uint paused = time.TickCount;
        battle.Frames(20);
        Assert.Equal(paused, time.TickCount);

        // One click, one frame.
        battle.ClickRect(button.SceneObject.GetComponent<RectTransform>()!);
        battle.Frames(10);
        Assert.Equal(paused + 1, time.TickCount);

        // Held: the hold starts 0.3 s after the press; from then on each second of holding steps about ten frames.
        battle.Backend.MousePosition = Centre(button.SceneObject.GetComponent<RectTransform>()!);
        battle.Frames(1);
        battle.Backend.SetMouseButton(0, true);
        battle.Frames(24);
        Assert.True(button.IsHolding);
        uint holdStart = time.TickCount;
        battle.Frames(60);
        Assert.InRange((int)(time.TickCount - holdStart), 9, 11);
        Assert.True(button.IsHolding);
        battle.Backend.SetMouseButton(0, false);
        battle.Frames(3);
        uint released = time.TickCount;
        battle.Frames(30);
        Assert.Equal(released, time.TickCount);
        Assert.True(runner.IsPaused);
    }
}
