using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// An online battle in the real window on real sockets: the test's room server and two game processes entering the
/// same TurnBattle match (its simulation runs on a thread of its own) by match files. One game is killed 40 s into
/// the battle and started again: it logs back in, loads the snapshot the server kept, catches up with the frames it
/// missed and plays on, and the server finds no frame whose checksums differ to the end. Both players' screens show
/// the field, with no grey block (the fog wall's box once covered the enemy half).
/// </summary>
[LongRunning]
public sealed class OnlineBattleWindowTests : IDisposable
{
    private const string Scene = "GameModeTurnBattle_Field";
    private const string RoomID = "window-room";

    // The test checks that the players stay in step, not the pace: the room closes frames at twice the scene's rate.
    private const int RoomSpeed = 2;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "vorne-online-" + Guid.NewGuid().ToString("N"));
    private readonly RoomServer m_Server;
    private readonly RoomLockstep m_Lockstep;

    public OnlineBattleWindowTests()
    {
        Directory.CreateDirectory(m_Folder);
        m_Server = RoomServer.Start();
        var content = RoomLockstepOptions.FromContent(Path.Combine(RepositoryRoot(), "content"));
        m_Lockstep = new RoomLockstep(m_Server, new RoomLockstepOptions { FrameRateOfScene = content.FrameRateOfScene, Speed = RoomSpeed });
    }

    public void Dispose()
    {
        m_Lockstep.Dispose();
        m_Server.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public async Task AKilledPlayerComesBackFromTheKeptSnapshotAndStaysInStep()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        string anna = MatchFile("Anna", 0);
        string bo = MatchFile("Bo", 1);

        using var first = RunningGame.Start("--match", anna, "--persistent-data", DataFolder("Anna"), "--quit-after", "200");
        using var second = RunningGame.Start("--match", bo, "--persistent-data", DataFolder("Bo"), "--quit-after", "200");

        // 40 s of battle (20 s at the room's speed): player 0 uploaded at frame 451 and player 1 at 902, each kept once both agreed on it.
        await Until(() => Room(r => r?.ClosedFrame ?? 0) >= 1200, TimeSpan.FromSeconds(90), "the battle's first 40 s", first, second);
        second.Kill();
        uint killedAt = Room(r => r!.ClosedFrame);
        uint snapshot = Room(r => r!.SnapshotFrame);
        int comparedBefore = Room(r => r!.ComparedFrames);
        Assert.True(snapshot >= 451, "kept snapshot at frame " + snapshot + "\n" + first.Output + "\n" + second.Output);
        Assert.Contains("CompressedSnapshot, frame=451", first.Output);
        Assert.Contains("Running as MultiThreaded + OnlineMode", second.Output);

        using var again = RunningGame.Start("--match", bo, "--persistent-data", DataFolder("Bo"), "--quit-after", "200");
        // Back in step: frames past the moment of the kill, computed from the snapshot on, agree with the other player's.
        await Until(() => Room(r => r!.ComparedFrames) >= comparedBefore + (killedAt - snapshot) + 300, TimeSpan.FromSeconds(90),
            "the returning player's checksums past the kill", first, again);
        var (closed, returningTick) = Room(r => (r!.ClosedFrame, r.Players[1].AckTickCount));
        again.Kill();
        first.Kill();

        Assert.Equal(0u, Room(r => r!.FirstMismatchFrame));
        string output = again.Output;
        // A slow restart may find a later snapshot kept meanwhile: any kept one from the kill's on will do. On a loaded
        // machine the catch-up may also compute past the snapshot before it arrives, which then is skipped.
        var loaded = Regex.Match(output, @"DecompressedSnapshot, frame=(\d+),|Snapshot of frame (\d+) skipped: the battle is at frame");
        Assert.True(loaded.Success, "no snapshot loaded nor skipped\n" + output);
        uint loadedFrame = uint.Parse(loaded.Groups[1].Success ? loaded.Groups[1].Value : loaded.Groups[2].Value);
        Assert.True(loadedFrame >= snapshot && loadedFrame % 451 == 0, "loaded the snapshot of frame " + loadedFrame + ", kept " + snapshot + "\n" + output);
        Assert.Matches(new Regex(@"Catching Up, LastFrame=\d+"), output);
        // Less than 3 s of the room's frames behind.
        Assert.True(closed - returningTick < 90 * RoomSpeed, "the returning player is " + (closed - returningTick) + " frames behind\n" + output);
        Assert.DoesNotContain("RtsGameRunner: ", output);
        Assert.DoesNotContain("RtsGameRunner: ", first.Output);
    }

    [Fact]
    public async Task BothPlayersScreensShowTheBattleWithNoLargeUniformBlock()
    {
        if (OperatingSystem.IsLinux())
        {
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run the tests through ./test.sh, which starts Xvfb.");
        }
        var shots = new Dictionary<string, string>();
        var games = new List<RunningGame>();
        foreach (var (player, index) in new[] { ("Anna", 0), ("Bo", 1) })
        {
            string match = MatchFile(player, index);
            string folder = DataFolder(player);
            shots[player] = Path.Combine(folder, "battle.png");
            string script = Path.Combine(folder, "screens.txt");
            File.WriteAllLines(script, ["0 move 640 400", "14 screenshot " + shots[player]]);
            games.Add(RunningGame.Start("--match", match, "--persistent-data", folder, "--input-script", script, "--quit-after", "15"));
        }
        try
        {
            foreach (var game in games)
            {
                await game.WaitForExit(TimeSpan.FromSeconds(60));
            }
        }
        finally
        {
            foreach (var game in games)
            {
                game.Dispose();
            }
        }
        Assert.True(Room(r => r?.ClosedFrame ?? 0) > 0, "the battle never ran\n" + string.Join("\n----\n", games.Select(g => g.Output)));
        foreach (var (player, shot) in shots)
        {
            var image = PngImage.Load(shot);
            double share = GreyShare(image, 0, image.Height / 2);
            // The upper half shows the field from the player's side; the fog wall once stood there as a grey block.
            Assert.True(share < GreyBlockShare, $"{player}: {share:P1} of the upper half is the grey of a block");
        }
    }

    /// <summary>
    /// The largest share of the upper half the grey of a block may take: the fog wall's box covered about a third of
    /// it; the field, its camps and the HUD's labels leave well under 2 %.
    /// </summary>
    private const double GreyBlockShare = 0.02;

    /// <summary>The share of the rows in a light neutral grey (the ground is green, the camps red and blue).</summary>
    private static double GreyShare(PngImage image, int fromRow, int toRow)
    {
        int grey = 0;
        int all = 0;
        for (int y = fromRow; y < toRow; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image.GetPixel(x, y);
                int max = Math.Max(r, Math.Max(g, b));
                int min = Math.Min(r, Math.Min(g, b));
                grey += max - min <= 12 && max >= 70 && max <= 200 ? 1 : 0;
                all++;
            }
        }
        return (double)grey / all;
    }

    private T Room<T>(Func<LockstepRoom?, T> read) => m_Lockstep.Inspect(RoomID, read);

    private static async Task Until(Func<bool> condition, TimeSpan limit, string what, params RunningGame[] games)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline || games.Any(g => g.HasExited))
            {
                Assert.Fail("Waited in vain for " + what + "\n" + string.Join("\n----\n", games.Select(g => g.Output)));
            }
            await Task.Delay(200);
        }
    }

    private string DataFolder(string player)
    {
        string folder = Path.Combine(m_Folder, player);
        Directory.CreateDirectory(folder);
        // A device that benchmarked before: the loader goes straight to the battle.
        File.WriteAllText(Path.Combine(folder, "Preferences.json"), "{\"Ints\":{\"DefaultQuality2\":2},\"Floats\":{},\"Strings\":{}}");
        return folder;
    }

    private string MatchFile(string player, int index)
    {
        // A fresh key per run, handed to the server as the lobby would.
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        m_Server.AuthorizePlayer(player, key);
        string path = Path.Combine(m_Folder, player + ".json");
        File.WriteAllText(path, $$"""
            {
              "CurrentPlayerIndex": {{index}},
              "SceneName": "{{Scene}}",
              "Seed": 7403,
              "RoomID": "{{RoomID}}",
              "AuthKeyMatch": "{{key}}",
              "IsNew": true,
              "ServerList": [ { "ip": "127.0.0.1", "port": {{m_Server.EndPoint.Port}}, "type": "room" } ],
              "AllPlayersInfo": [
                { "publicInfo": { "roleID": 10001, "nickName": "Anna", "gradeID": 5 }, "camp": 0, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105]}" },
                { "publicInfo": { "roleID": 10002, "nickName": "Bo", "gradeID": 5 }, "camp": 1, "gameModeDataJson": "{\"activeCardIDs\":[101,102,103,104,105,106]}" }
              ]
            }
            """);
        return path;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        return dir!.FullName;
    }
}
