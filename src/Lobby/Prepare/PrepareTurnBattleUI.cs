namespace Lobby.Prepare;

/// <summary>The TurnBattle prepare window: its own deck, looked up in the TurnBattle card table, and its own scene.</summary>
public sealed class PrepareTurnBattleUI : PrepareZeltBattleUI
{
    protected override string SceneName => "GameModeTurnBattle";

    protected override CardPage.ContentType CardContent => CardPage.ContentType.TurnBattle;

    public override int[] GetActiveCardIDs() => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData?.GameModeTurnBattle?.activeCardIDs ?? [];

    // The TurnBattle deck names TurnBattle cards: the ZeltBattle table would show other cards or none.
    protected override IdBasedList<LobbyCardData>? CardTable() => Rows(LobbyUI.Inst?.Tables?.TurnBattleCardTable);
}
