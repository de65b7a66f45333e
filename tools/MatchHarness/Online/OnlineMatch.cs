/*
 * Runs one match through a loopback room server and turns what is left into an OnlineRun. Play
 * connects one Client per human player, then steps them in turn until each is done or the wall
 * limit passes. Pump then keeps the connections working while the server finishes comparing frames
 * and answers the summary requests. Only after that are the battles finished, their checksum
 * streams compared and their replays verified. Timeouts do not throw: they show up as failed
 * checks or as runs that did not end. The finally block cleans up whatever did not get that far.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;

namespace MatchHarness.Online;

/// <summary>
/// Plays a match over the loopback room server: the server and its lockstep run in this process on 127.0.0.1, one
/// headless room client per human player plays its own recorded battle, the scripted players send their inputs
/// through their clients, the results are sent as summary requests, and each client's replay goes to a folder of its
/// own (replay names only carry the second). Authentication keys are generated here and never printed.
/// </summary>
public static class OnlineMatch
{
    /// <summary>Frames close at ten times the scene's rate unless a caller asks otherwise.</summary>
    public const int DefaultSpeed = 10;

    /// <summary>
    /// System.Text.Json skips public fields by default, so this option keeps the field data of the
    /// player records in the summary request.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    /// <exception cref="ArgumentException">The match has no human player to connect.</exception>
    public static OnlineRun Play(MatchFile match, IMatchMode mode, string contentRoot, string replayRoot, TimeSpan wallLimit, int speed = DefaultSpeed)
    {
        var humans = Enumerable.Range(0, match.players.Length).Where(match.IsHuman).ToList();
        // Without a human the client list would stay empty and reading clients[0] below would
        // fail. RunOnline's caller turns this exception into the bad-arguments exit code.
        if (humans.Count == 0)
        {
            throw new ArgumentException("an online match needs at least one human player (the room server paces frames by them)");
        }

        var run = new OnlineRun();
        using var server = RoomServer.Start(new RoomServerOptions());
        using var lockstep = new RoomLockstep(server, new RoomLockstepOptions
        {
            Speed = speed,
            FrameRateOfScene = RoomLockstepOptions.FromContent(contentRoot).FrameRateOfScene,
        });
        // The clients all connect with this same record, so they name one room, scene and seed.
        var room = new RequestRoomInfo
        {
            sceneName = match.scene,
            roomID = "harness-" + match.seed,
            seed = match.seed,
            allPlayerInfos = MatchBattle.CopyPlayers(match.players),
            isDevelopmentMode = match.development,
        };

        RtsStandardGame.ClearStaticCache();
        var clients = new List<Client>();
        try
        {
            // The order matters: the key is authorized before Connect presents it, the battle is
            // started before its driver goes to the client, and the client is listed before
            // connecting so that the finally block disposes it if Connect throws.
            foreach (int index in humans)
            {
                var info = match.players[index];
                string key = NewKey();
                server.AuthorizePlayer(info.name, key);
                var battle = new MatchBattle(match, mode, contentRoot, record: true, online: true, index);
                battle.Start();
                var client = new RtsRoomLockstepClient(battle.Driver);
                client.Room.HeartBeatInterval = 0.2f;
                // A human without a script gets an empty list: the client still connects and ticks
                // its battle but sends no input.
                var scripts = match.IsScripted(index) ? new List<IMatchScript> { mode.CreateScript(index, match.seed) } : new List<IMatchScript>();
                clients.Add(new Client(info.name, index, battle, client, scripts));
                client.Connect(server.EndPoint.Address.ToString(), server.EndPoint.Port, info.name, key, room);
            }

            var clock = Stopwatch.StartNew();
            // This limit covers the playing loop only; the two waits below have ten seconds each
            // of their own.
            var deadline = DateTime.UtcNow + wallLimit;
            while (clients.Any(c => !c.Done(match.maxFrames)) && DateTime.UtcNow < deadline)
            {
                foreach (var c in clients)
                {
                    c.Step(match.maxFrames);
                }

                Thread.Sleep(1);
            }

            clock.Stop();
            uint endFrame = clients[0].Battle.TickCount;
            // Sends a heartbeat now instead of waiting out the interval, then waits for the server
            // to have compared every frame up to endFrame. A room that is not found reads as 0
            // compared frames.
            foreach (var c in clients)
            {
                c.Lockstep.Room.SendHeartBeat();
            }

            Pump(clients, () => lockstep.Inspect(room.roomID, r => r?.ComparedFrames ?? 0) >= (int)endFrame, TimeSpan.FromSeconds(10));
            string players = JsonSerializer.Serialize(room.allPlayerInfos, s_Json);
            string summaryKey = NewKey();
            foreach (var c in clients)
            {
                // A summary is requested only if the battle filled this player's slot. Otherwise
                // ExpectsSummary stays false, which fails the summaries check in a mode that
                // writes them.
                if (c.Battle.GameMode.PlayerSummaryData is { } slots && c.Index < slots.Length && slots[c.Index] is { } summary)
                {
                    c.Lockstep.RequestSummary(c.Name, summary, players, summaryKey);
                    c.ExpectsSummary = true;
                }
            }

            // Clients that made no request do not hold up this wait; if none did, it returns at
            // once.
            Pump(clients, () => clients.All(c => !c.ExpectsSummary || c.Lockstep.Summaries.Count > 0), TimeSpan.FromSeconds(10));
            run.ComparedFrames = lockstep.Inspect(room.roomID, r => r?.ComparedFrames ?? 0);
            run.FirstMismatchFrame = lockstep.Inspect(room.roomID, r => r?.FirstMismatchFrame ?? 0);
            foreach (var c in clients)
            {
                foreach (var (code, player, json) in c.Lockstep.Summaries)
                {
                    run.SummaryAnswers.Add((player, code, json));
                }
            }

            // A mode without results has nothing to request: none may be written, none answered.
            bool summariesAnswered = mode.WritesSummaries
                ? clients.All(c => c.ExpectsSummary && c.Lockstep.Summaries.Any(s => s.ErrorCode == 0))
                : clients.All(c => !c.ExpectsSummary);
            run.Checks.Add(new CheckResult("summaries", summariesAnswered,
                run.SummaryAnswers.Count + " answer(s) for " + clients.Count(c => c.ExpectsSummary) + " request(s)"));
            // A mismatch frame of 0 is not enough, since it is also read when nothing was
            // compared. With endFrame 900 and 880 frames compared, the check fails.
            bool compared = run.FirstMismatchFrame == 0 && run.ComparedFrames >= (int)endFrame;
            run.Checks.Add(new CheckResult("server", compared,
                "FirstMismatchFrame " + run.FirstMismatchFrame + ", " + run.ComparedFrames + " of " + endFrame + " frames compared"));

            foreach (var c in clients)
            {
                string folder = Path.Combine(replayRoot, "client-" + c.Index);
                var clientRun = OfflineMatch.Finish(c.Battle, folder, clock.Elapsed, c.Road.Count);
                c.Finished = true;
                run.Clients.Add((c.Name, clientRun));
            }

            // The other clients are measured against the first one, so a match with a single
            // client gets no such check. The difference is a zero-based index and frames count
            // from 1: index 41 is reported as frame 42.
            var reference = run.Primary.Checksums;
            for (int i = 1; i < run.Clients.Count; i++)
            {
                int difference = MatchChecks.FirstDifference(reference, run.Clients[i].Run.Checksums, 0);
                run.Checks.Add(new CheckResult("clients", difference < 0,
                    difference < 0 ? run.Clients[0].Player + " and " + run.Clients[i].Player + " equal on every frame"
                        : run.Clients[i].Player + " differs from " + run.Clients[0].Player + " at frame " + (difference + 1)));
            }

            foreach (var (player, clientRun) in run.Clients)
            {
                var check = clientRun.ReplayPath == null
                    ? new CheckResult("replay", false, player + " wrote no replay")
                    : MatchChecks.VerifyReplay(clientRun.ReplayPath, mode, contentRoot);
                run.Checks.Add(check with { Name = "replay " + player });
            }
        }
        finally
        {
            // A client not marked Finished still owns its battle here. Saving is switched off
            // before Destroy so that an aborted match leaves no replay; the recorder exists
            // because the battles are built with record: true. The lockstep and server are
            // disposed after this block, when the method exits.
            foreach (var c in clients)
            {
                c.Lockstep.Dispose();
                if (!c.Finished)
                {
                    c.Battle.Game.Recorder!.DisableSaveToFile = true;
                    c.Battle.Game.Destroy();
                }
            }
        }

        return run;
    }

    private static string NewKey() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Updates the connections until the condition holds or the limit passes, without ticking the
    /// battles itself. It does not report which happened, so callers read the state again
    /// afterwards.
    /// </summary>
    private static void Pump(List<Client> clients, Func<bool> until, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!until() && DateTime.UtcNow < deadline)
        {
            foreach (var c in clients)
            {
                c.Lockstep.Room.Update();
            }

            Thread.Sleep(2);
        }
    }

    private sealed class Client
    {
        public Client(string name, int index, MatchBattle battle, RtsRoomLockstepClient lockstep, List<IMatchScript> scripts)
        {
            Name = name;
            Index = index;
            Battle = battle;
            Lockstep = lockstep;
            Scripts = scripts;
            // Wraps the client's own road, so script inputs are counted on their way to the
            // server.
            Road = new CountingRoad(lockstep.InputRoad);
        }

        public string Name { get; }

        public int Index { get; }

        public MatchBattle Battle { get; }

        public RtsRoomLockstepClient Lockstep { get; }

        public List<IMatchScript> Scripts { get; }

        public CountingRoad Road { get; }

        public bool ExpectsSummary { get; set; }

        public bool Finished { get; set; }

        /// <summary>
        /// Reaching maxFrames also counts as done, so a battle whose mode never ends it still
        /// stops.
        /// </summary>
        public bool Done(uint maxFrames) => Battle.IsOver || Battle.TickCount >= maxFrames;

        /// <summary>Network work, then every frame the server has closed, the script acting after each.</summary>
        public void Step(uint maxFrames)
        {
            Lockstep.Update(0);
            // Done is tested before each tick, so a finished battle takes no further frame even if
            // the server has closed more. When TryTick has no frame to give, control returns to
            // Play, which steps the next client.
            while (!Done(maxFrames) && Battle.Driver.TryTick())
            {
                OfflineMatch.AfterFrame(Battle, Scripts, Road);
            }
        }
    }
}
