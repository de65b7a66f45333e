using System.Diagnostics;

namespace MatchHarness.Running;

/// <summary>
/// Plays a match offline: a recorded battle on the headless driver, ticked until the mode's end test holds or the
/// frame cap is reached, the scripts sending their inputs after every frame.
/// </summary>
public static class OfflineMatch
{
    /// <summary>Plays the whole match; writes its replay into <paramref name="replayFolder"/> when one is given.</summary>
    public static MatchRun Play(MatchFile match, IMatchMode mode, string contentRoot, string? replayFolder)
    {
        RtsStandardGame.ClearStaticCache();
        var battle = new MatchBattle(match, mode, contentRoot, record: true, online: false, ViewingPlayer(match));
        battle.Start();
        var scripts = CreateScripts(match, mode);
        var road = new CountingRoad(battle.Driver.OfflineRoad);
        var clock = Stopwatch.StartNew();
        RunUntil(battle, scripts, road, match.maxFrames, stopAtEnd: true);
        clock.Stop();
        var run = Finish(battle, replayFolder, clock.Elapsed, road.Count);
        return run;
    }

    /// <summary>The viewing player of the recording device: the first scripted player, else player 0.</summary>
    public static int ViewingPlayer(MatchFile match) => match.scripts.Length > 0 ? match.scripts[0] : 0;

    public static List<IMatchScript> CreateScripts(MatchFile match, IMatchMode mode) =>
        match.scripts.Select(i => mode.CreateScript(i, match.seed)).ToList();

    /// <summary>Ticks up to <paramref name="lastFrame"/> (and, when asked, no further than the end of the match).</summary>
    public static void RunUntil(MatchBattle battle, List<IMatchScript> scripts, IRtsInputRoad road, uint lastFrame, bool stopAtEnd)
    {
        while (battle.TickCount < lastFrame && !(stopAtEnd && battle.IsOver))
        {
            battle.Driver.TryTick();
            AfterFrame(battle, scripts, road);
        }
    }

    public static void AfterFrame(MatchBattle battle, List<IMatchScript> scripts, IRtsInputRoad road)
    {
        var mode = battle.GameMode;
        foreach (var script in scripts)
        {
            script.AfterFrame(mode, battle.TickCount, road);
        }
    }

    /// <summary>Reads what the match left, then destroys the battle (writing its replay when a folder is given).</summary>
    public static MatchRun Finish(MatchBattle battle, string? replayFolder, TimeSpan elapsed, int inputsSent)
    {
        bool ended = battle.IsOver;
        var checksums = battle.ChecksumStream();
        var summaries = (string?[])battle.GameMode.PlayerSummaryData.Clone();
        string? outcome = battle.Mode.DescribeOutcome(battle.GameMode);
        string? replay = null;
        if (replayFolder != null)
        {
            RtsGameRecorder.PersistentDataPath = replayFolder;
            battle.Game.Destroy();
            replay = RtsGameRecorder.LastSaveFilePath;
        }
        else
        {
            battle.Game.Recorder!.DisableSaveToFile = true;
            battle.Game.Destroy();
        }

        double seconds = battle.TickCount / (double)battle.Game.Setting.GameFPS;
        return new MatchRun
        {
            Ended = ended,
            Frames = battle.TickCount,
            Checksums = checksums,
            Summaries = summaries,
            ReplayPath = replay,
            Elapsed = elapsed,
            RealTimeMultiple = elapsed.TotalSeconds > 0 ? seconds / elapsed.TotalSeconds : double.PositiveInfinity,
            InputsSent = inputsSent,
            Outcome = outcome,
        };
    }
}
