using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The battle flow in the real window: an offline match (a record file of a fixed seed) on the short ZeltBattle skirmish through the loader to the
/// summary panel (its pixels), out through "LoadLobby", its replay written; then that replay played with two drags
/// on the time line, one seeking back and one forward again, each seek verifying its frames.
/// </summary>
[LongRunning]
public sealed class BattleWindowTests : IDisposable
{
    private const int Height = 720;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-battle-" + Guid.NewGuid().ToString("N"));

    public BattleWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public async Task AnOfflineBattleEndsInItsSummaryAndItsReplaySeeksBackAndForth()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string match = SkirmishMatch.Write(m_Folder);
        string summaryShot = Path.Combine(m_Folder, "summary.png");
        string battleScript = Path.Combine(m_Folder, "battle.txt");
        // The battle checks where it ends, not its pace: at twice the speed its summary shows after about 22 s.
        File.WriteAllLines(battleScript, new[]
        {
            "# the summary panel, then next and back to the lobby (one button at a time, in the middle)",
            "29 screenshot " + summaryShot,
            "29.5 move 640 230", "29.6 down", "29.7 up",
            "30.5 move 640 230", "30.6 down", "30.7 up",
        });
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(100),
            "--match", match, "--persistent-data", m_Folder, "--input-script", battleScript, "--quit-after", "33", "--game-speed", "2");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded GameModeZeltBattle_Skirmish", output);
        Assert.Contains("PlayerGameOver: Player", output);
        Assert.Contains("Show Summary Panel", output);
        Assert.Single(Regex.Matches(output, @"\[Log\] LoadLobby\r?\n"));
        var replays = Directory.GetFiles(Path.Combine(m_Folder, "Replay"), "*.replay");
        string replay = Assert.Single(replays);

        var image = PngImage.Load(summaryShot);
        Assert.Equal((1280, Height), (image.Width, image.Height));
        // The panel's dark blue inside its rectangle, the world's green outside it.
        var panel = image.GetPixel(420, Height - 300);
        Assert.True(panel.B > panel.G && panel.B > 50 && panel.R < 60, "panel " + panel);
        var next = image.GetPixel(556, Height - 230);
        Assert.True(next.B > 150 && next.R < 120, "next button " + next);
        // Alone, the button stands in the panel's middle: the panel's own colour on both sides of it.
        foreach (int x in new[] { 520, 760 })
        {
            var beside = image.GetPixel(x, Height - 230);
            Assert.True(beside.B < 120 && beside.R < 60, $"beside the next button at {x}: {beside}");
        }
        var outside = image.GetPixel(1000, 620);
        Assert.True(outside.G > outside.B, "world " + outside);

        // The time line runs across the replay bar's top row (y 84 from the bottom), from x 224 to 1056.
        string playing = Path.Combine(m_Folder, "replay-playing.png");
        string clicked = Path.Combine(m_Folder, "replay-clicked.png");
        string replayShot = Path.Combine(m_Folder, "replay.png");
        string replayScript = Path.Combine(m_Folder, "replay.txt");
        File.WriteAllLines(replayScript, new[]
        {
            "0 move 640 400",
            "4 screenshot " + playing,
            "# a click at 80 % of the time line: far beyond the frames played so far",
            "4.5 move " + TimeLineX(0.8) + " 84", "4.6 down", "4.7 up",
            "7 screenshot " + clicked,
            "# drag the knob back to the start, let it play, drag it forward again",
            "14 move " + TimeLineX(0.75) + " 84", "14.1 down", "14.3 move 900 84", "14.5 move 300 84", "14.7 move 240 84", "14.8 up",
            "18 move 300 84", "18.1 down", "18.3 move 600 84", "18.5 move 900 84", "18.6 move 950 84", "18.7 up",
            "21 screenshot " + replayShot,
        });
        (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--replay", replay, "--persistent-data", m_Folder, "--input-script", replayScript, "--quit-after", "22");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.DoesNotContain("录像校验结果不一致", output);
        var seeks = Regex.Matches(output, @"seek to frame (\d+) reached (\d+)").Select(m => (Target: int.Parse(m.Groups[1].Value), Reached: int.Parse(m.Groups[2].Value))).ToList();
        Assert.True(seeks.Count == 3, "seeks: " + string.Join(", ", seeks) + "\n" + output);
        Assert.All(seeks, s => Assert.Equal(s.Target, s.Reached));
        // 4.5 s into the replay some 135 frames are played; the click seeks to about 80 % of the match's 1 200-odd.
        Assert.True(seeks[0].Target > 800, "the click at 80 % went to frame " + seeks[0]);
        Assert.True(seeks[1].Target < 200, "the drag went back to the start: " + seeks[1]);
        Assert.True(seeks[1].Target < seeks[2].Target, "back, then forward: " + string.Join(", ", seeks));

        // The knob (near white) moves along the time line with the frame.
        double knobPlaying = KnobAt(PngImage.Load(playing));
        double knobClicked = KnobAt(PngImage.Load(clicked));
        Assert.True(knobPlaying < 0.15, "the knob at the replay's start stands at " + knobPlaying.ToString("P0"));
        Assert.True(knobClicked > 0.8, "after the click at 80 % the knob stands at " + knobClicked.ToString("P0"));
        // The controls' dark bar over whatever the world shows behind it: far darker than the world just above it.
        var replayImage = PngImage.Load(replayShot);
        var bar = replayImage.GetPixel(1100, Height - 60);
        var world = replayImage.GetPixel(1100, Height - 140);
        Assert.True(bar.R < 40 && bar.G < 60 && bar.G * 1.5 < Math.Max(world.G, (byte)60), "replay controls " + bar + " over the world " + world);
        // A replay takes no orders: the army commands ("全选", "选择视野内") are not on its screen.
        Assert.False(IsCommandBlue(replayImage.GetPixel(918, Height - 180)) || IsCommandBlue(replayImage.GetPixel(1058, Height - 180)),
            "the army command buttons show in a replay");
    }

    private const int TimeLineLeft = 224;
    private const int TimeLineWidth = 832;

    private static string TimeLineX(double fraction) => ((int)(TimeLineLeft + fraction * TimeLineWidth)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the knob's near-white middle stands on the time line, 0 to 1; -1 when it is not there.</summary>
    private static double KnobAt(PngImage image)
    {
        int y = Height - 84;
        int first = -1;
        int last = -1;
        for (int x = TimeLineLeft - 20; x < TimeLineLeft + TimeLineWidth + 20; x++)
        {
            var p = image.GetPixel(x, y);
            if (p.R > 220 && p.G > 220 && p.B > 220)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }
        return first < 0 ? -1 : ((first + last) / 2.0 - TimeLineLeft) / TimeLineWidth;
    }

    private static bool IsCommandBlue((byte R, byte G, byte B) p) => p.B > 150 && p.R < 80 && p.B > p.G + 50;
}
