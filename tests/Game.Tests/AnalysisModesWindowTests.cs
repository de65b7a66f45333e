using System.Text;
using System.Text.Json;
using AnalyzeRules = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;

namespace Game.Tests;

/// <summary>
/// The Benchmark and BattleAnalyze scenes in the real window from input scripts, each replay checked headless frame by
/// frame: the Benchmark's stats line and its reset, which puts each camp back on its start grid (seen on the mini map);
/// the analysis run to its end, its grid of (n + 1)² cells and the table file, equal to the one its replay ends with.
/// </summary>
public sealed class AnalysisModesWindowTests : IDisposable
{
    private const int Height = 720;
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-analysis-modes-" + Guid.NewGuid().ToString("N"));

    public AnalysisModesWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    private void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
    }

    // The mini map's inside, in pixels from the top left.
    private const int MapLeft = 16, MapTop = 16, MapRight = 255, MapBottom = 207;

    private static bool CampOne((byte R, byte G, byte B) p) => p.R > 150 && p.G < 100 && p.B < 100;

    private static bool CampTwo((byte R, byte G, byte B) p) => p.R > 110 && p.G > 110 && p.B > 110 && Math.Abs(p.R - p.B) < 40;

    // The mini map's camera frame, always shown, is near the second camp's light grey; a unit's dot is a few pixels
    // wide, so a straight line of light pixels at least this long is the frame's edge.
    private const int FrameEdge = 16;

    private static bool Light((byte R, byte G, byte B) p) => p.R > 110 && p.G > 110 && p.B > 110;

    private static bool OnFrameEdge(PngImage image, int x, int y)
    {
        int Run(int dx, int dy)
        {
            int n = 0;
            for (int px = x + dx, py = y + dy; px >= MapLeft && px <= MapRight && py >= MapTop && py <= MapBottom && Light(image.GetPixel(px, py)); px += dx, py += dy)
            {
                n++;
            }
            return n;
        }
        return 1 + Run(-1, 0) + Run(1, 0) >= FrameEdge || 1 + Run(0, -1) + Run(0, 1) >= FrameEdge;
    }

    /// <summary>How many mini-map pixels show the camp, and their centre; the camera frame's edges are left out.</summary>
    private static (int Count, double X, double Y) OnMiniMap(PngImage image, Func<(byte R, byte G, byte B), bool> camp)
    {
        int n = 0;
        double x = 0, y = 0;
        for (int py = MapTop; py <= MapBottom; py++)
        {
            for (int px = MapLeft; px <= MapRight; px++)
            {
                if (camp(image.GetPixel(px, py)) && !OnFrameEdge(image, px, py))
                {
                    n++;
                    x += px;
                    y += py;
                }
            }
        }
        return n == 0 ? (0, 0, 0) : (n, x / n, y / n);
    }

    private static double Distance((int Count, double X, double Y) a, (int Count, double X, double Y) b) =>
        Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    [Fact]
    public async Task TheBenchmarkShowsItsStatsAndAResetPutsEachCampBackOnItsStartGrid()
    {
        Prepare();
        string script = Path.Combine(m_Folder, "benchmark.txt");
        File.WriteAllLines(script,
        [
            "# the mouse off the screen's edge, so the view does not scroll by itself",
            "0.1 move 640 360",
            "0.2 wait-visible HUD/Home/BenchmarkHud/Stats/StatsText 60",
            "0.3 screenshot " + Shot("0-start"),
            "29.5 screenshot " + Shot("1-before"),
            "30 click HUD/Home/BenchmarkHud/ResetButton",
            // The reset lands a few frames after the click and the new units march at once: a shot every 0.2 s
            // catches the moment they stand on their grid, whatever the frame pacing of the machine.
            "30.2 screenshot " + Shot("2-after-0"),
            "30.4 screenshot " + Shot("2-after-1"),
            "30.6 screenshot " + Shot("2-after-2"),
            "30.8 screenshot " + Shot("2-after-3"),
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(120), "--battle", "GameModeBenchmark_Flat", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "40");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.DoesNotContain("[Exception]", output);

        var start = PngImage.Load(Shot("0-start"));
        var before = PngImage.Load(Shot("1-before"));
        var afters = Enumerable.Range(0, 4).Select(i => PngImage.Load(Shot("2-after-" + i))).ToList();
        var after = afters[^1];
        Assert.Equal((1280, Height), (start.Width, start.Height));
        int ink = 0;
        for (int y = 12; y < 48; y++)
        {
            for (int x = 370; x < 910; x++)
            {
                var p = after.GetPixel(x, y);
                ink += p.R > 200 && p.G > 200 && p.B > 200 ? 1 : 0;
            }
        }
        Assert.True(ink > 300, "ink in the stats line: " + ink);
        foreach (var camp in new Func<(byte, byte, byte), bool>[] { CampOne, CampTwo })
        {
            var s = OnMiniMap(start, camp);
            var b = OnMiniMap(before, camp);
            var a = afters.Select(shot => OnMiniMap(shot, camp)).ToList();
            Assert.True(s.Count > 20, "the camp on the mini map at the start: " + s);
            Assert.True(a.Any(x => Distance(s, x) < 6 && x.Count > s.Count * 0.7), "after the reset " + string.Join(", ", a) + ", at the start " + s);
            Assert.True(Distance(s, b) > 6 || b.Count < s.Count * 0.7, "before the reset " + b + " should differ from the start " + s);
        }

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(m_Folder, "Replay"), "*.replay"));
        var (_, resets) = ReplayHeadless(replay, GameModeBenchmark.Shared.GameModeBenchmark.Module);
        Assert.Equal(1, resets);
    }

    [Fact]
    public async Task TheAnalysisRunsToItsGridAndItsTableFileEqualsTheOneItsReplayEndsWith()
    {
        Prepare();
        string script = Path.Combine(m_Folder, "analysis.txt");
        string labels = Path.Combine(m_Folder, "labels.json");
        File.WriteAllLines(script,
        [
            "0.1 move 640 360",
            "0.2 wait-visible HUD/Home/BattleAnalyzeHud/Result 90",
            "0.7 screenshot " + Shot("grid"),
            "0.8 dump " + labels,
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(240), "--battle", "GameModeBattleAnalyze_Field", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "100");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.DoesNotContain("[Exception]", output);

        string file = Path.Combine(m_Folder, BattleAnalyzeResultUI.FileName);
        var lines = File.ReadAllText(file, Encoding.UTF8).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        int n = lines.Length - 1;
        Assert.True(n >= 2, "the table has " + n + " units");

        // The score labels of the n² result cells, from the bottom left as the dump counts.
        var scores = JsonDocument.Parse(File.ReadAllText(labels)).RootElement.EnumerateArray()
            .Where(e => e.GetProperty("path").GetString()!.EndsWith("/Result/Cell/Score", StringComparison.Ordinal))
            .Select(e => (X: e.GetProperty("x").GetInt32(), Y: e.GetProperty("y").GetInt32(), Text: e.GetProperty("text").GetString()!))
            .ToList();
        Assert.Equal(n * n, scores.Count);
        var columns = scores.Select(s => s.X).Distinct().Order().ToList();
        var rows = scores.Select(s => s.Y).Distinct().OrderDescending().ToList();
        Assert.Equal(n, columns.Count);
        Assert.Equal(n, rows.Count);
        int stepX = columns[1] - columns[0];
        int stepY = rows[0] - rows[1];

        var grid = PngImage.Load(Shot("grid"));
        var middle = BattleAnalyzeScene.ScoreGradient().Evaluate(0.5f);
        // A cell's inside corner, clear of its labels: column c and row r of the (n + 1)² cells, 0 the headers.
        (byte R, byte G, byte B) CellPixel(int r, int c) =>
            grid.GetPixel(columns[0] + (c - 1) * stepX + 4, Height - (rows[0] + 30) + (r - 1) * stepY + 4);
        bool Near((byte R, byte G, byte B) p, (byte R, byte G, byte B) q) => Math.Abs(p.R - q.R) < 8 && Math.Abs(p.G - q.G) < 8 && Math.Abs(p.B - q.B) < 8;
        var mid = ((byte)(middle.R * 255 + 0.5f), (byte)(middle.G * 255 + 0.5f), (byte)(middle.B * 255 + 0.5f));
        for (int i = 1; i <= n; i++)
        {
            Assert.True(Near(CellPixel(i, i), mid), "diagonal cell " + i + " shows " + CellPixel(i, i) + ", the gradient's middle is " + mid);
            Assert.Equal("0", scores.First(s => s.X == columns[i - 1] && s.Y == rows[i - 1]).Text);
        }
        // The headers show; the corner does not: the dark green ground shows through it.
        static bool Ground((byte R, byte G, byte B) p) => p.G > p.R + 10 && p.G > p.B + 10 && p.G < 120;
        Assert.True(Ground(CellPixel(0, 0)), "the corner shows " + CellPixel(0, 0));
        for (int i = 1; i <= n; i++)
        {
            Assert.False(Ground(CellPixel(0, i)), "header " + i + " of the top row is missing: " + CellPixel(0, i));
            Assert.False(Ground(CellPixel(i, 0)), "header " + i + " of the left column is missing: " + CellPixel(i, 0));
        }

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(m_Folder, "Replay"), "*.replay"));
        var (rules, _) = ReplayHeadless(replay, AnalyzeRules.Module);
        var analysis = Assert.IsType<AnalyzeRules>(rules);
        Assert.True(analysis.IsFinished);
        var ids = analysis.UnitExTable.Select(r => r.Id).ToArray();
        var expected = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(BattleAnalyzeResultUI.TableText(ids, analysis.BattleResults, Environment.NewLine)));
        Assert.Equal(expected.ToArray(), File.ReadAllBytes(file));
    }

    /// <summary>Plays a replay headless, checking every frame's checksum: the rules it ends with and its reset inputs.</summary>
    private static (RtsGameMode Rules, int Resets) ReplayHeadless(string replayFile, RtsModule rules)
    {
        RtsStandardGame.ClearStaticCache();
        var replayer = new RtsGameReplayer(replayFile);
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(ContentRoot()), false, replayer.Seed);
        game.RegisterPlugins(rules);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            Assert.True(replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount) || driver.TickCount >= replayer.Timeline.LastFrame,
                "the headless replay differs at frame " + driver.TickCount);
        }
        int resets = replayer.Timeline.InputHistory.Sum(f => (f.simpleInputs ?? []).Count(i => i.type == GameModeBenchmark.Shared.BenchmarkPlayerInputType.ResetScene));
        return (driver.GameMode!, resets);
    }

    private static string ContentRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "content");
    }
}
