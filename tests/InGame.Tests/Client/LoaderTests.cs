using Vorne.GameCommon;
using Vorne.InGame;

namespace InGame.Tests;

public sealed class LoaderTests
{
    public static TheoryData<float, bool, int, VSyncLevel> Levels => new()
    {
        { 80, true, 2, VSyncLevel.Target60 },
        { 75, true, 1, VSyncLevel.Target60 },
        { 45, true, 1, VSyncLevel.Target30 },
        { 30, true, 0, VSyncLevel.Target30 },
        { 56, false, 2, VSyncLevel.TargetMax },
        { 55, false, 1, VSyncLevel.TargetMax },
        { 30, false, 0, VSyncLevel.TargetMax },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBenchmarkPicksTheQualityFromTheAverageFrameRate(float fps, bool mobile, int quality, VSyncLevel vsync)
    {
        Assert.Equal((quality, vsync), LoadMainGame.QualityFromFps(fps, mobile));
    }

    [Fact]
    public void ARecordWithoutAReplayIsLeftAlone()
    {
        var record = Battle.MakeRecord(true);
        Assert.True(LoadMainGame.TryLoadReplayInfo(record, _ => "", out var error));
        Assert.Null(error);
        Assert.NotNull(record.ServerList);
    }

    [Fact]
    public void ABrokenReplayFailsWithItsFileNameAndAnotherVersionWithError104()
    {
        string broken = Path.Combine(Path.GetTempPath(), "ingame-broken-" + Guid.NewGuid().ToString("N") + ".replay");
        File.WriteAllBytes(broken, [1, 2, 3, 4, 5]);
        var record = Battle.MakeRecord(false);
        record.ReplayFile = broken;
        Assert.False(LoadMainGame.TryLoadReplayInfo(record, _ => "", out var error));
        Assert.Equal(LocalizationText.Str("BadReplayFile", [Path.GetFileName(broken)]), error);
        Assert.Contains(Path.GetFileName(broken), error);

        var other = Battle.MakeRecord(false);
        other.ReplayFile = ReplayFixture.Path;
        Assert.False(LoadMainGame.TryLoadReplayInfo(other, _ => "9.9.9", out error));
        Assert.Equal(ErrorCode.Str(104), error);

        record.ReplayFile = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N") + ".replay");
        Assert.False(LoadMainGame.TryLoadReplayInfo(record, _ => "", out _));
    }

    [Fact]
    public void AReplayRewritesTheRecordFromItsPlayersSeedAndScene()
    {
        var record = new MatchRecord { ReplayFile = ReplayFixture.Path, ServerList = [new Vorne.SimpleNetwork.ServerInfo { ip = "1.2.3.4", port = 1 }] };
        Assert.True(LoadMainGame.TryLoadReplayInfo(record, _ => "1.0.0", out _));
        Assert.Null(record.ServerList);
        Assert.Equal(Battle.Scene, record.SceneName);
        Assert.Equal(20240507u, record.Seed);
        Assert.Equal(["Bot_0", "Bot_1"], record.AllPlayersInfo!.Select(p => p.publicInfo.nickName));
        Assert.Equal([101L, 102L], record.AllPlayersInfo!.Select(p => p.publicInfo.roleID));
        Assert.Equal(0, record.CurrentPlayerIndex);
        Assert.True(record.IsValid);
    }
}
