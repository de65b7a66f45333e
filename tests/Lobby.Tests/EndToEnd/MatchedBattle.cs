/*
 * Builds a battle without display from a filled match record and plays one side of it. The
 * constructor prepares the room info, starts the driver and connects; afterwards the caller has to
 * call Step again and again, since Step pumps the network, runs the frames that are ready and
 * sends the orders. The record needs its player list and at least one server.
 */
using System.Globalization;

namespace Lobby.Tests.EndToEnd;

/// <summary>
/// One player's headless battle entered from a lobby match record, as the battle loader enters it: the room of the
/// first server, the record's room, seed and key, the player's nickname; its armies get a move order now and then.
/// </summary>
public sealed class MatchedBattle : IDisposable
{
    private static readonly RtsModule s_Module = new("Lobby.Tests", new[] { typeof(LockstepTestMode) });

    public MatchedBattle(MatchRecord record, string gameVersion)
    {
        // Has to be a real position in the player list: it picks the name sent on connecting and
        // marks each order. A record with -1 would throw below.
        Index = record.CurrentPlayerIndex;
        Info = new RequestRoomInfo
        {
            gameVersion = gameVersion,
            sceneName = record.SceneName,
            roomID = record.RoomID,
            seed = record.Seed,
            allPlayerInfos = record.AllPlayersInfo!.Select(p => new RoomPlayerInfo
            {
                name = p.publicInfo.nickName,
                roleID = p.publicInfo.roleID.ToString(CultureInfo.InvariantCulture),
                camp = p.camp,
                gradeID = p.publicInfo.gradeID,
                gameModeDataJson = p.gameModeDataJson,
            }).ToArray(),
        };
        var game = new RtsStandardGame(record.SceneName, new RtsFileResourceLoader(ContentFiles.Root), recordMode: true, record.Seed);
        game.RegisterPlugins(s_Module);
        Driver = new RtsLockstepDriver(game, online: true);
        // Started before Connect, so the driver is ready when the room sends its first frames.
        Driver.Start(Info.allPlayerInfos, Index, false);
        Client = new RtsRoomLockstepClient(Driver);
        Client.Room.HeartBeatInterval = 0.2f;
        var server = record.ServerList![0];
        Client.Connect(server.ip, server.port, Info.allPlayerInfos[Index].name, record.AuthKeyMatch, Info);
    }

    public int Index { get; }

    public RequestRoomInfo Info { get; }

    public RtsLockstepDriver Driver { get; }

    public RtsRoomLockstepClient Client { get; }

    public uint TickCount => Driver.TickCount;

    public void Step(uint lastFrame)
    {
        Client.Update(0);
        // TryTick returns false when the next frame cannot run yet; the loop then ends and a later
        // Step goes on from there.
        while (Driver.TickCount < lastFrame && Driver.TryTick())
        {
            // The offset keeps the sides from ordering on the same tick: index 0 orders after
            // ticks 45 and 90, index 1 after 32 and 77.
            uint frame = Driver.TickCount + (uint)(Index * 13);
            if (frame % 45 != 0)
            {
                continue;
            }

            var armies = Driver.Game.CoreGame.Armies.Main.Where(a => a.PlayerIndex == Index && a.Units.Count > 0).ToList();
            for (int i = 0; i < armies.Count; i++)
            {
                // Targets cycle through x = 10, 16, 22 and 28. At frame 90 the first army gets (2
                // + 0) % 4 = 2, so x = 22.
                int x = 10 + (int)((frame / 45 + i) % 4) * 6;
                Client.SendInput(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyAttackTo, (byte)Index, new LVector3(x, 0, 14 + Index * 6), armies[i].UniqueID, 0));
            }
        }
    }

    public void Dispose()
    {
        Client.Dispose();
    }
}
