/*
 * Joins a recorded game, an online lockstep driver and a room client into one player that a test
 * can run without a display. The test connects Client and then calls Step again and again with a
 * frame limit; Step does the network work, runs the frames that are ready and sends scripted
 * orders after each one. The orders follow from the frame number, the player index and the current
 * armies, with no randomness of their own. Dispose closes the client but does not call Destroy on
 * the game.
 */
namespace DevServers.Tests.Lockstep;

/// <summary>
/// One player's headless client on the sample scene: a recorded online battle on the room connection that gives its
/// own armies scripted orders as it reaches frames.
/// </summary>
public sealed class HeadlessPlayer : IDisposable
{
    public const string Scene = "GameModeBenchmark_Skirmish";

    public static readonly RtsModule Module = new("DevServers.Tests", new[] { typeof(LockstepTestMode) });
    private static readonly (int X, int Z)[] s_Waypoints = { (20, 14), (20, 19), (10, 10), (30, 24), (14, 22) };

    public HeadlessPlayer(string name, int index, RequestRoomInfo room)
    {
        Name = name;
        Index = index;
        // The seed comes from the room, so all clients of one match start their simulation alike.
        var game = new RtsStandardGame(Scene, new RtsFileResourceLoader(ContentRoot), recordMode: true, room.seed);
        game.RegisterPlugins(Module);
        Driver = new RtsLockstepDriver(game, online: true);
        Driver.Start(room.allPlayerInfos!, index, room.isDevelopmentMode);
        Client = new RtsRoomLockstepClient(Driver);
        Client.Room.HeartBeatInterval = 0.2f;
    }

    public static string ContentRoot { get; } = FindContentRoot();

    public string Name { get; }

    public int Index { get; }

    public RtsLockstepDriver Driver { get; }

    public RtsRoomLockstepClient Client { get; }

    public uint TickCount => Driver.TickCount;

    /// <summary>Network work, then every frame that may run up to <paramref name="lastFrame"/>, with this player's orders.</summary>
    public void Step(uint lastFrame)
    {
        Client.Update(0);
        // TryTick returns false when no further frame can run now, so Step returns instead of
        // waiting and the caller has to call it again.
        while (Driver.TickCount < lastFrame && Driver.TryTick())
        {
            SendOrders(Driver.TickCount);
        }
    }

    private void SendOrders(uint frame)
    {
        var world = Driver.Game.CoreGame;
        var armies = world.Armies.Main.Where(a => a.PlayerIndex == Index && a.Units.Count > 0).ToList();
        if (armies.Count == 0)
        {
            return;
        }

        // Shifts the script by 17 frames per index so the players do not give orders on the same
        // frames: index 0 moves at frames 40 and 80, index 1 at 23 and 63.
        uint phase = frame + (uint)(Index * 17);
        if (phase % 40 == 0)
        {
            int leg = (int)(phase / 40);
            for (int i = 0; i < armies.Count; i++)
            {
                // At phase 40 leg is 1, so for index 0 the first army moves to waypoint 1, (20,
                // 19), and the third, where leg + i is 3, attacks towards waypoint 3.
                var (x, z) = s_Waypoints[(leg + i + Index) % s_Waypoints.Length];
                var type = (leg + i) % 3 == 0 ? RtsBuiltinPlayerInputType.ArmyAttackTo : RtsBuiltinPlayerInputType.ArmyMove;
                Client.SendInput(new PlayerInputPosition(type, (byte)Index, new LVector3(x, 0, z), armies[i].UniqueID, 0));
            }
        }

        if (phase % 300 == 100)
        {
            Client.SendInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, (byte)Index, armies[0].UniqueID));
        }

        // With a single army, the last and the first would be the same one.
        if (phase % 300 == 200 && armies.Count >= 2)
        {
            Client.SendInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, (byte)Index, armies[^1].UniqueID, armies[0].UniqueID));
        }

        if (phase % 450 == 250)
        {
            var ids = new VorneList<int>();
            foreach (var unit in armies[0].Units.Main.Take(3))
            {
                ids.Add(unit.UniqueID);
            }

            Client.SendInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, (byte)Index, LVector3.zero, ids));
        }
    }

    public void Dispose()
    {
        Client.Dispose();
    }

    /// <summary>
    /// Walks up from the test binaries to the folder holding VorneRts.slnx, so the tests do not
    /// depend on the working directory.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
