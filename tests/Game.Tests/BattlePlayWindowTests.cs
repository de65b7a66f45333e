using System.Numerics;

namespace Game.Tests;

/// <summary>
/// Playing a battle in the real window: on the Benchmark sample a script box-selects the own units on the left, orders
/// them to a ground point with the right button, drags the view past its northern border with the middle button
/// and lets go, then orders the army with a right click on the mini map; a screenshot follows each step. The battle
/// runs over 30 s, so its replay is written, and the replay played headless shows the inputs and where the army went.
/// </summary>
[LongRunning]
public sealed class BattlePlayWindowTests : IDisposable
{
    private const int Height = 720;

    // The mini map fills 240 × 192 canvas pixels from (16, 16) below the top-left corner and shows the 80 × 64 map.
    private static readonly Vector2 s_MiniMapClick = new(56f, 544f);
    private static readonly Vector2 s_MiniMapClickWorld = new(-40f + 40f / 240f * 80f, -32f + 32f / 192f * 64f);
    private static readonly Vector2 s_GroundClick = new(-10f, 2f);

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-play-" + Guid.NewGuid().ToString("N"));

    public BattlePlayWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string Shot(string name) => Path.Combine(m_Folder, name + ".png");

    [Fact]
    public async Task ABoxSelectedArmyIsOrderedOnTheGroundAndOnTheMiniMapWhileTheViewDragsPastItsBorderAndBack()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        File.WriteAllText(Path.Combine(m_Folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        string script = Path.Combine(m_Folder, "play.txt");
        File.WriteAllLines(script,
        [
            "# the mouse off the screen's edge, so the view does not scroll by itself",
            "# times count from the battle's start, however long the machine takes to load it",
            "0 move 640 360",
            "0 wait-scene GameModeBenchmark_Flat 60",
            "0 wait-visible HUD/Home 60",
            "2.9 screenshot " + Shot("0-start"),
            "# a box over the left half (not on the mini map): the own units there become one army (input 12)",
            "3.0 move 270 700", "3.1 down", "3.3 move 450 400", "3.5 move 640 20", "3.7 up",
            "4.5 screenshot " + Shot("1-selected"),
            "# a right click on a ground point: a move (input 1)",
            $"5.0 ground {s_GroundClick.X} {s_GroundClick.Y}", "5.1 down right", "5.2 up right",
            "5.9 screenshot " + Shot("2-ordered"),
            "# the middle button drags the view north past its border; the screenshot before letting go",
            "7.0 move 640 710", "7.1 down middle", "7.2 move 640 700", "7.4 move 640 400", "7.6 move 640 100", "7.7 move 640 20",
            "8.2 screenshot " + Shot("3-dragged"),
            "8.3 up middle",
            "10.8 screenshot " + Shot("4-glided"),
            "# a right click on the mini map's south-west: a move there (input 1), the selection kept",
            $"11.0 move {s_MiniMapClick.X} {s_MiniMapClick.Y}", "11.1 down right", "11.2 up right",
            "11.8 screenshot " + Shot("5-minimap"),
            "42 exit",
        ]);
        var (exitCode, output) = await GameProcess.Run(TimeSpan.FromSeconds(180),
            "--battle", "GameModeBenchmark_Flat", "--persistent-data", m_Folder, "--input-script", script, "--quit-after", "120");
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output);
        Assert.Contains("LoadMainGame: loaded GameModeBenchmark_Flat", output);
        // The Benchmark's skills shoot from the first frames, while the loader's scene is still the active one: what
        // they spawn must outlive that scene's unload, or the renderers throw on destroyed decals.
        Assert.DoesNotContain("[Exception]", output);

        // The selection rings (the selected decoration's light green) appear around the selected units.
        int ringsBefore = CountRingPixels(PngImage.Load(Shot("0-start")));
        int ringsAfter = CountRingPixels(PngImage.Load(Shot("1-selected")));
        Assert.True(ringsAfter > ringsBefore + 200, $"ring pixels {ringsBefore} before the box, {ringsAfter} after");

        // Past the northern border the ground ends on screen and the clear colour shows beyond it: held past the
        // border the upper screen looks beyond the map; after letting go the view glides back to the border, where
        // the ground again fills the screen up to the map's northern edge.
        var start = PngImage.Load(Shot("0-start"));
        var dragged = PngImage.Load(Shot("3-dragged"));
        var glided = PngImage.Load(Shot("4-glided"));
        // Units walk over the ground, so each check counts a band of pixels rather than trusting single ones.
        double startLow = GroundShare(start, Height - 100, Height - 60);
        double draggedHigh = GroundShare(dragged, 100, 140);
        double glidedHigh = GroundShare(glided, 100, 140);
        double glidedLow = GroundShare(glided, Height - 100, Height - 60);
        // Above the HUD: the Benchmark's stats line and the menu button begin six rows down.
        double glidedTop = GroundShare(glided, 0, 6);
        Assert.True(startLow > 0.6, "the ground at the start: " + startLow);
        Assert.True(draggedHigh < 0.1, "held past the border the upper screen is beyond the map: " + draggedHigh);
        Assert.True(glidedHigh > 0.9 && glidedLow > 0.9, $"glided back, the ground again: {glidedHigh} high, {glidedLow} low");
        // The movement box keeps the whole view over the map: at the northern border the ground reaches the top row,
        // the map's edge just past it, and the view stands far from where it started.
        Assert.True(glidedTop > 0.9, "the view glided back past the northern border: " + glidedTop);
        Assert.True(MeanDifference(start, glided) > 8, "the view glided back to its start, not to the northern border");

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(m_Folder, "Replay"), "*.replay"));
        var inputs = RecordedInputs(replay);
        var kinds = string.Join(", ", inputs.Select(i => i.Type + "@" + i.Frame));
        int create = inputs.FindIndex(i => i.Type == RtsBuiltinPlayerInputType.CreateArmy);
        Assert.True(create >= 0, "no army was created: " + kinds);
        var moves = inputs.Skip(create + 1).Where(i => i.Type == RtsBuiltinPlayerInputType.ArmyMove).ToList();
        Assert.True(moves.Count == 2, "two moves after the army: " + kinds);
        Assert.True(Vector2.Distance(moves[0].Position, s_GroundClick) < 2.5f, "the first move at the ground point: " + moves[0].Position);
        Assert.True(Vector2.Distance(moves[1].Position, s_MiniMapClickWorld) < 2.5f, "the second at the mini map's point: " + moves[1].Position);
        Assert.Equal(moves[0].Army, moves[1].Army);
        var march = MarchAfter(replay, moves[1]);
        Assert.True(Vector2.Distance(march.Destination, moves[1].Position) < 0.01f, $"the army took the order: its destination {march.Destination}");
        // The Benchmark's camps fight in the middle, and how the inputs' frames fall decides whether this small army
        // meets them on its way: either it arrives, or it stopped to fight (a fight may hold it, pull it towards the
        // enemy or end it anywhere), or it fell at the order's spot within a second, before it had a chance to move.
        float last = Vector2.Distance(march.Last, moves[1].Position);
        bool fellAtOnce = !march.Alive && march.FramesAfterOrder < 30;
        Assert.True(last < 3f || march.Fought || fellAtOnce,
            $"the army from {march.AtOrder} ends at {march.Last} ({(march.Alive ? "alive" : "fallen")} "
            + $"{march.FramesAfterOrder} frames after the order, never attacking), ordered to {moves[1].Position}");
    }

    private static bool IsGround((byte R, byte G, byte B) c) => c.G - c.B > 20;

    /// <summary>The share of ground-coloured pixels in the rows between the two (from the top), right of the mini map.</summary>
    /// <summary>The mean difference of two screenshots' pixels right of the mini map, per channel.</summary>
    private static double MeanDifference(PngImage a, PngImage b)
    {
        long sum = 0;
        int all = 0;
        for (int y = 160; y < a.Height - 80; y += 4)
        {
            for (int x = 300; x < a.Width - 200; x += 4)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                all += 3;
            }
        }
        return (double)sum / all;
    }

    private static double GroundShare(PngImage image, int fromRow, int toRow)
    {
        int ground = 0;
        int all = 0;
        for (int y = fromRow; y < toRow; y += 4)
        {
            for (int x = 300; x < image.Width; x += 8)
            {
                all++;
                ground += IsGround(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return (double)ground / all;
    }

    private static int CountRingPixels(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = image.GetPixel(x, y);
                // The ring's (0.3, 1, 0.3) at 0.9 over the ground; the own blood bars are a darker red channel.
                if (c.G > 200 && c.R is >= 62 and <= 100 && c.B is >= 55 and <= 100)
                {
                    count++;
                }
            }
        }
        return count;
    }

    private readonly record struct RecordedInput(ushort Type, uint Frame, Vector2 Position, int Army);

    /// <summary>The replay's inputs in frame order.</summary>
    private static List<RecordedInput> RecordedInputs(string replayFile)
    {
        var replayer = new RtsGameReplayer(replayFile);
        var inputs = new List<RecordedInput>();
        foreach (var frame in replayer.Timeline.InputHistory)
        {
            foreach (var input in frame.multiTargetInputs ?? [])
            {
                inputs.Add(new RecordedInput(input.type, frame.frame, Flat(input.position), 0));
            }
            foreach (var input in frame.positionInputs ?? [])
            {
                inputs.Add(new RecordedInput(input.type, frame.frame, Flat(input.position), input.param1));
            }
        }
        return inputs;
    }

    /// <summary>
    /// Where the ordered army stood when the move ran, the destination it took, its last cluster while it had units,
    /// whether it still had any when the replay ended, how many frames it had them after the move and whether any of
    /// its units attacked after it.
    /// </summary>
    private readonly record struct March(Vector2 AtOrder, Vector2 Destination, Vector2 Last, bool Alive, int FramesAfterOrder, bool Fought);

    /// <summary>Plays the replay headless, checking every frame's checksum, and follows the army of the move.</summary>
    private static March MarchAfter(string replayFile, RecordedInput move)
    {
        var replayer = new RtsGameReplayer(replayFile);
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(ContentRoot()), false, replayer.Seed);
        game.RegisterPlugins(GameModeBenchmark.Shared.GameModeBenchmark.Module);
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        Vector2? atOrder = null;
        var destination = Vector2.Zero;
        var last = Vector2.Zero;
        bool alive = false;
        int framesAfterOrder = 0;
        bool fought = false;
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            Assert.True(replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount) || driver.TickCount >= replayer.Timeline.LastFrame,
                "the headless replay differs at frame " + driver.TickCount);
            var army = game.CoreGame.Armies.FirstOrDefault(a => a.UniqueID == move.Army);
            alive = army != null && army.Units.Count > 0;
            if (!alive)
            {
                continue;
            }
            last = Flat(army!.FormationAgent.ClusterPosition);
            if (atOrder == null && driver.TickCount > move.Frame)
            {
                atOrder = last;
                destination = Flat(army.FormationAgent.TargetPosition);
            }
            else if (atOrder != null)
            {
                framesAfterOrder++;
                fought |= army.Units.Any(u => u.IsAttacking);
            }
        }
        game.Destroy();
        Assert.True(atOrder != null, "the army had no units when the move ran");
        return new March(atOrder!.Value, destination, last, alive, framesAfterOrder, fought);
    }

    private static Vector2 Flat(LVector3 p) => new(p.x.RawValue / 1024f, p.z.RawValue / 1024f);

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
