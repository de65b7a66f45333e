using System.Text.RegularExpressions;

namespace Vorne.Tests;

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
            "# the summary panel, then next and back to the lobby",
            "29 screenshot " + summaryShot,
            "29.5 move 750 230", "29.6 down", "29.7 up",
            "30.5 move 530 230", "30.6 down", "30.7 up",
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
        var next = image.GetPixel(700, Height - 230);
        Assert.True(next.B > 150 && next.R < 120, "next button " + next);
        var outside = image.GetPixel(1000, 620);
        Assert.True(outside.G > outside.B, "world " + outside);

        string replayShot = Path.Combine(m_Folder, "replay.png");
        string replayScript = Path.Combine(m_Folder, "replay.txt");
        File.WriteAllLines(replayScript, new[]
        {
            "# play, drag the time line back to its start, let it play, drag it forward again",
            "14 move 1050 60", "14.1 down", "14.3 move 900 60", "14.5 move 300 60", "14.7 move 200 60", "14.8 up",
            "18 move 300 60", "18.1 down", "18.3 move 600 60", "18.5 move 1000 60", "18.6 move 1100 60", "18.7 up",
            "21 screenshot " + replayShot,
        });
        (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(60),
            "--replay", replay, "--persistent-data", m_Folder, "--input-script", replayScript, "--quit-after", "22");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.DoesNotContain("录像校验结果不一致", output);
        var seeks = Regex.Matches(output, @"seek to frame (\d+) reached (\d+)").Select(m => (Target: int.Parse(m.Groups[1].Value), Reached: int.Parse(m.Groups[2].Value))).ToList();
        Assert.True(seeks.Count == 2, "seeks: " + string.Join(", ", seeks) + "\n" + output);
        Assert.All(seeks, s => Assert.Equal(s.Target, s.Reached));
        Assert.True(seeks[0].Target < seeks[1].Target, "back, then forward: " + string.Join(", ", seeks));
        Assert.True(seeks[0].Target < 200, "the first drag went back to the start: " + seeks[0]);
        // The controls' dark bar over whatever the world shows behind it: far darker than the world just above it.
        var replayImage = PngImage.Load(replayShot);
        var bar = replayImage.GetPixel(1050, Height - 60);
        var world = replayImage.GetPixel(1050, Height - 130);
        Assert.True(bar.R < 40 && bar.G < 60 && bar.G * 1.5 < Math.Max(world.G, (byte)60), "replay controls " + bar + " over the world " + world);
    }
}
