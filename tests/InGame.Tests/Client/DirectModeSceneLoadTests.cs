namespace InGame.Tests.Client;

/// <summary>
/// A retry or a next level loads the mode scene straight (single, without the loader): the battle root starts the
/// offline battle from the match record there too, after the old battle is gone.
/// </summary>
public sealed class DirectModeSceneLoadTests
{
    [Fact]
    public void AModeSceneLoadedStraightStartsTheRecordsOfflineBattleAsTheFirstDid()
    {
        using var battle = new HeadlessBattle(seed: 7, frames: 1);
        AssetLoader.RegisterScene(GameResourceManager.GameModeSceneAddress(HeadlessBattle.Scene), HeadlessBattle.Scene);
        var first = battle.Client;
        var firstRuntime = RtsClient.RuntimeSetting;
        battle.Frames(60);
        var firstRun = State(battle.Core);
        uint firstTicks = battle.Client.Time.TickCount;

        CommonRuntimeData.Inst.MatchRecord.Seed = 7;
        var handle = GameResourceManager.LoadGameModeAsync(HeadlessBattle.Scene, LoadSceneMode.Single, true);
        battle.Frames(1);
        Assert.True(handle.IsDone);
        var second = battle.Client;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(RtsClient.RuntimeSetting);
        Assert.NotSame(firstRuntime, RtsClient.RuntimeSetting);
        Assert.True(RtsClient.RuntimeSetting!.IsOfflineMode);
        Assert.Equal(7u, second.StandardGame!.CoreGame.Rnd.Seed);
        Assert.False(second.GameRunner!.IsPaused);
        Assert.Equal(SceneManager.ActiveScene, second.SceneObject.Scene);

        // As many frames again from its start: the same battle, frame for frame.
        int guard = 0;
        while (second.Time.TickCount < firstTicks && guard++ < 500)
        {
            battle.Frames(1);
        }
        Assert.Equal(firstTicks, second.Time.TickCount);
        Assert.NotNull(second.GameMode);
        Assert.Equal(RtsClient.RuntimeSetting.AllPlayerInfos, second.GameMode!.AllPlayerInfos);
        Assert.Equal(firstRun, State(second.CoreGame));
    }

    private static List<string> State(RtsCoreGame core) =>
        core.Units.Main.Select(u => u.UniqueID + ":" + u.PlayerIndex + "@" + u.Position.x.RawValue + "," + u.Position.z.RawValue + " " + u.Life.RawValue).ToList();
}
