/*
 * Checks how RtsClientRuntimeSetting derives the current player, enemy mask, display names and
 * modes from a match record. Tests that change the player first register the setting through
 * RtsClient.OnEnterMainGame, because the change also reaches the static selection system, and
 * leave in a finally block so that no state passes to the next test.
 */
namespace InGame.Tests.Client;

public sealed class RuntimeSettingTests
{
    /// <summary>
    /// The position in the array is the player index, and the value there is that player's camp.
    /// </summary>
    private static MatchRecord Camps(params int[] camps)
    {
        var record = Battle.MakeRecord(false);
        record.AllPlayersInfo = camps.Select((c, i) => new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "P" + i, roleID = 100 + i }, camp = c }).ToArray();
        return record;
    }

    [Fact]
    public void TogglePlayerWalksTheCampsInOrder()
    {
        var setting = new RtsClientRuntimeSetting(Camps(1, 0, 1));
        RtsClient.OnEnterMainGame(setting);
        try
        {
            var seen = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                setting.TogglePlayer();
                seen.Add(setting.PlayerIndex);
            }
            // Sorted by camp the players stand as 1, 0, 2. From player 0 the next is 2, then the
            // walk wraps round to 1 and comes back to 0.
            Assert.Equal([2, 1, 0], seen);
        }
        finally
        {
            RtsClient.OnExitMainGame();
        }
    }

    /// <summary>
    /// Three players allow indices 0 to 2, so -1 becomes 0 and 7 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    [InlineData(1, 1)]
    public void ChangeCurrentPlayerClampsAndClearsTheSelection(int requested, int expected)
    {
        var setting = new RtsClientRuntimeSetting(Camps(0, 1, 0));
        RtsClient.OnEnterMainGame(setting);
        try
        {
            RtsClient.SelectionSystem!.Select(new object());
            int raised = 0;
            setting.OnCurrentPlayerChanged += () => raised++;
            setting.ChangeCurrentPlayer(requested);
            Assert.Equal(expected, setting.PlayerIndex);
            Assert.Null(RtsClient.SelectionSystem.CurrentSelected);
            // The event must fire once for a request, also when the index had to be clamped.
            Assert.Equal(1, raised);
        }
        finally
        {
            RtsClient.OnExitMainGame();
        }
    }

    [Fact]
    public void MasksNamesAndModes()
    {
        var setting = new RtsClientRuntimeSetting(Camps(0, 1));
        // Player 0 is alone in camp 0, so every bit except bit 0 is set.
        Assert.Equal(~1, setting.PlayerEnemyMask);
        Assert.Equal(LocalizationText.Str("SystemPlayerName"), setting.GetPlayerNameForDisplay(-1));
        Assert.True(setting.IsOfflineMode);
        Assert.False(setting.IsReplayMode);
        Assert.True(setting.IsRecordModeEnable);
        Assert.False(setting.IsWatchingMode);

        var record = Camps(0, 1);
        // The name alone switches the modes; no such file is created here.
        record.ReplayFile = "x.replay";
        var replay = new RtsClientRuntimeSetting(record);
        Assert.True(replay.IsWatchingMode);
        Assert.False(replay.IsRecordModeEnable);
        Assert.False(replay.IsGameOver);
    }

    [Fact]
    public void RoomPlayersCarryTheRecordsNamesCampsRolesGradesAndModeData()
    {
        var record = Battle.MakeRecord(false);
        var players = RtsClientRuntimeSetting.ToRoomPlayerInfos(record.AllPlayersInfo!);
        Assert.Equal(["Bot_0", "Bot_1"], players.Select(p => p.name));
        // Role IDs are numbers in the record but strings in the room's player data.
        Assert.Equal(["101", "102"], players.Select(p => p.roleID));
        Assert.Equal([7, 3], players.Select(p => p.gradeID));
        Assert.All(players, p => Assert.Equal(Battle.FullDeck, p.gameModeDataJson));
    }
}
