using System.Diagnostics;

namespace VorneBench.Lockstep;

/// <summary>
/// The size of the deep-check side file beside its replay: the hostile four-player scenario recorded for three
/// minutes with the deep check at the default interval, printed per minute and as a multiple of the replay (goal: at
/// most 5 times), beside what the first layout (a checksum per field, uncompressed) would have written for the same
/// frames. Run with `dotnet run -c Release --project bench/VorneBench -- --deepcheck-size`.
/// </summary>
public static class DeepCheckSize
{
    public const string Argument = "--deepcheck-size";

    private const int Minutes = 3;
    private const int FramesPerMinute = 1800;

    public static void Print(TextWriter output)
    {
        foreach (int interval in new[] { RtsDeepCheckFile.DefaultInterval, 1 })
        {
            // Every frame is checked over one minute only: its side file grows with the frames checked.
            int frames = interval == 1 ? FramesPerMinute : Minutes * FramesPerMinute;
            var battle = new HostileBattle(record: true, deepCheckInterval: interval);
            var orders = new HostileOrders(11);
            long firstLayout = 12;
            for (int i = 0; i < frames; i++)
            {
                battle.Step(orders.For(battle, battle.TickCount + 1));
                if (battle.TickCount % interval == 0)
                {
                    firstLayout += 12 + (8L * RtsTracedSnapshot.Capture(battle.World, battle.Game.Time).Segments.Length);
                }
            }

            var recorder = battle.Game.Recorder!;
            var watch = Stopwatch.StartNew();
            byte[] side = recorder.WriteDeepCheck()!;
            var written = watch.Elapsed;
            byte[] replay = recorder.WriteReplay(battle.Game);
            double minutes = frames / (double)FramesPerMinute;
            output.WriteLine(
                $"interval {interval}, {minutes:0} min: replay {replay.Length} B, side file {side.Length} B ({side.Length / minutes:0} B/min, " +
                $"{side.Length / (double)replay.Length:0.00}x the replay, written in {written.TotalMilliseconds:0} ms); " +
                $"first layout {firstLayout} B ({firstLayout / (double)replay.Length:0.0}x)");
            recorder.DisableSaveToFile = true;
            battle.Game.Destroy();
        }
    }
}
