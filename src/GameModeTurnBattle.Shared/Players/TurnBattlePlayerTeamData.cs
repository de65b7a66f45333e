namespace GameModeTurnBattle.Shared.Players;

/// <summary>A camp's team: its life, which survivors of the other camp take away.</summary>
public sealed class TurnBattlePlayerTeamData
{
    public LFloat Life;

    public override string ToString() => string.Empty;
}
