namespace InGame.Tests.Support;

/// <summary>One recorded 1 000-frame bot battle's replay file, written once for the tests that play it back.</summary>
public static class ReplayFixture
{
    public const int Frames = 1000;

    private static readonly Lazy<(string Path, uint[] Checksums, byte[] At600)> s_Replay = new(Record);

    public static string Path => s_Replay.Value.Path;

    public static uint[] Checksums => s_Replay.Value.Checksums;

    /// <summary>The recorded battle's snapshot after frame 600.</summary>
    public static byte[] SnapshotAt600 => s_Replay.Value.At600;

    private static (string, uint[], byte[]) Record()
    {
        string folder = Directory.CreateTempSubdirectory("ingame-replay").FullName;
        RtsGameRecorder.PersistentDataPath = folder;
        var battle = new Battle();
        byte[] at600 = [];
        for (int i = 0; i < Frames; i++)
        {
            battle.Runner.FixedUpdate();
            if (battle.Tick == 600)
            {
                at600 = battle.Snapshot();
            }
        }
        var checksums = battle.Checksums();
        battle.Game.Destroy();
        return (RtsGameRecorder.LastSaveFilePath ?? throw new InvalidOperationException("no replay written"), checksums, at600);
    }
}
