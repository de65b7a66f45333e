/*
 * Runs the benchmark mode's HUD in a headless engine: the stats line, the reset button and what
 * both do when there is no battle or no frame counter. The battle tests go through a private
 * helper that loads the flat scene, then find HUD objects by name and compare what the label says
 * with the core game's state. The reset test depends on its order: measure the sides, let them
 * move, press, then measure again. The other two cases need no scene, since they call the text
 * formatter directly or build the components by hand.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkRules = GameModeBenchmark.Shared.GameModeBenchmark;

namespace GameModeClients.Tests.Benchmark;

public sealed class BenchmarkClientTests
{
    public const string Scene = "GameModeBenchmark_Flat";

    /// <summary>
    /// The scene is loaded and the given number of frames already run when this returns, so a test
    /// that wants the start positions must ask for few of them.
    /// </summary>
    private static ModeHeadlessBattle Battle(int frames = 10, Action<TestEngine>? beforeLoad = null) => new(Scene, new RtsBattleScene.Options
    {
        BorderMin = new Vector3(-40, 0, -32),
        BorderMax = new Vector3(40, 0, 32),
        ModeClient = BenchmarkScene.AddClient,
        ModeHud = BenchmarkScene.BuildHud,
    }, frames: frames, beforeLoad: beforeLoad);

    /// <summary>
    /// The last row shows the grouping rule: 1234.56 becomes 1,234.6 and 3600.04 becomes 3,600.0,
    /// while the unit count 2000 stays ungrouped.
    /// </summary>
    [Theory]
    [InlineData(59.94f, 12.345, 120, "FPS:59.9, Time:12.3, Units: 120")]
    [InlineData(0f, 0.0, 0, "FPS:0.0, Time:0.0, Units: 0")]
    [InlineData(1234.56f, 3600.04, 2000, "FPS:1,234.6, Time:3,600.0, Units: 2000")]
    public void TheStatsLineIsInTheInvariantCulture(float fps, double seconds, int units, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // A culture that writes numbers the other way round.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With both separators swapped, a formatter that read the current culture would give 59,9
        // and 1.234,6, and the comparison would fail.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(expected, BenchmarkStatsUI.StatsText(fps, seconds, units));
        }
        finally
        {
            // Restored even when the assertion throws, so the swapped separators don't leak into
            // code that runs later in the same context.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The client speeds the match to 2; the stats line counts the core game's units; a press of the reset button is
    /// cached offline and applied at the next logic frame: each side stands on its start grid again, and the
    /// measurement's time runs on.
    /// </summary>
    [Fact]
    public void AResetPressIsCachedOfflineAndLaysBothSidesOutAgainWhileTheTimeRunsOn()
    {
        using var battle = Battle(frames: 2);
        // Taken after only two frames, so these centres stand for the start grid.
        var start = Sides(battle.Core);
        battle.Frames(150);
        Assert.Equal(GameModeBenchmarkClient.GameSpeed, battle.Client.GameRunner!.GameSpeed);
        Assert.NotNull(battle.Client.SceneObject.GetComponent<GameModeBenchmarkClient>()!.GameMode);
        var moved = Sides(battle.Core);
        // Guards the later distance check: had the side stayed in place, it would pass even if the
        // reset did nothing.
        Assert.True(Math.Abs(moved[0].X - start[0].X) > 1f, "side one did not move: " + start[0] + " " + moved[0]);

        var label = StatsLabel();
        Assert.Matches(@"^FPS:[\d,]+\.\d, Time:[\d,]+\.\d, Units: \d+$", label.Value);
        double timeBefore = TimeOf(label.Value);

        var button = SceneObjectOf("ResetButton");
        uint pressedAt = battle.Client.Time.TickCount;
        // The click itself runs four frames, and one more follows, so the input has been filed and
        // applied before the sides are measured.
        battle.ClickRect(button.GetComponent<RectTransform>()!);
        battle.Frames(1);
        var resets = battle.SimpleInputs().Where(i => i.type == BenchmarkPlayerInputType.ResetScene).ToList();
        // The whole input history is searched, so a button that fired on both press and release
        // would show up here as two entries.
        Assert.Single(resets);
        Assert.Equal(0, resets[0].playerIndex);

        var after = Sides(battle.Core);
        foreach (var side in start.Keys)
        {
            Assert.Equal(start[side].Count, after[side].Count);
            // One unit of slack, because the units may walk again in the frames between the reset
            // and this measurement.
            Assert.True(Vector2.Distance(new Vector2(start[side].X, start[side].Z), new Vector2(after[side].X, after[side].Z)) < 1f,
                "side " + side + " stands at " + after[side] + ", it started at " + start[side] + " (pressed at frame " + pressedAt + ")");
        }
        // Thirty frames are one second of game time, enough to change a figure shown to one
        // decimal.
        battle.Frames(30);
        Assert.True(TimeOf(StatsLabel().Value) > timeBefore, StatsLabel().Value);
        Assert.EndsWith("Units: " + battle.Core.Units.ReadOnly.Count, StatsLabel().Value.Replace(",", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>Without a battle the line stays empty and the button sends nothing; without a counter the rate is 0.0.</summary>
    [Fact]
    public void WithoutABattleTheLineStaysEmptyAndTheButtonSendsNothing()
    {
        using var engine = new TestEngine();
        var labelObject = new SceneObject("Stats");
        labelObject.AddComponent<RectTransform>();
        var label = labelObject.AddComponent<Text>();
        labelObject.AddComponent<BenchmarkStatsUI>();
        var buttonObject = new SceneObject("Reset");
        buttonObject.AddComponent<RectTransform>();
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<BenchmarkResetButton>();
        // Six seconds of frames give the stats component ample time to write something if it were
        // going to.
        engine.Frames(60, 0.1);
        button.OnClick.Invoke();
        engine.Frames(2);

        Assert.Equal(string.Empty, label.Value);
        Assert.Null(RtsClient.RuntimeSetting);
    }

    [Fact]
    public void WithoutAFrameCounterTheRateShowsZero()
    {
        using var battle = Battle(frames: 40, beforeLoad: _ => { });
        if (FpsCounter.Inst is { } counter)
        {
            // Destroyed at once rather than queued, so the counter is gone before the next frame
            // runs.
            counter.SceneObject.DestroyImmediate();
        }
        battle.Frames(20);
        Assert.StartsWith("FPS:0.0, ", StatsLabel().Value);
    }

    private static Text StatsLabel() => SceneObjectOf("StatsText").GetComponent<Text>()!;

    private static SceneObject SceneObjectOf(string name)
    {
        var ui = RtsInGameUI.Inst ?? throw new InvalidOperationException("no HUD");
        return VorneExtension.Scene.SceneObjectUtility.FindChildByName(ui.SceneObject, name) ?? throw new InvalidOperationException("no " + name);
    }

    private static double TimeOf(string line)
    {
        // For "Time:1,234.5, Units: 7" the group holds 1,234.5, which the number style reads as
        // 1234.5. A line without a time leaves the group empty, and the parse throws.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"Time:([\d,]+\.\d)");
        return double.Parse(m.Groups[1].Value, NumberStyles.Number, CultureInfo.InvariantCulture);
    }

    /// <summary>Each side's living units: how many, and where their centre is.</summary>
    private static Dictionary<int, (int Count, float X, float Z)> Sides(RtsCoreGame core) =>
        core.Units.Main.Where(u => u.Life > LFloat.zero).GroupBy(u => u.PlayerIndex).ToDictionary(g => g.Key, g =>
            (g.Count(), g.Average(u => RtsViewConversion.ToFloat(u.Position.x)), g.Average(u => RtsViewConversion.ToFloat(u.Position.z))));
}
