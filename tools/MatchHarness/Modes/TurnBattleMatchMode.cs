namespace MatchHarness.Modes;

/// <summary>TurnBattle on the harness: the mode's module; the match ends when every player's result is written.</summary>
public sealed class TurnBattleMatchMode : IMatchMode
{
    public string GameModeName => "GameModeTurnBattle";

    public RtsModule Module => GameModeTurnBattle.Shared.Mode.GameModeTurnBattle.Module;

    public bool IsOver(RtsGameMode mode) => MatchModes.AllSummariesWritten(mode);

    /// <summary>The rounds played and the teams' lives left.</summary>
    public string? DescribeOutcome(RtsGameMode mode) =>
        mode is GameModeTurnBattle.Shared.Mode.GameModeTurnBattle turn
            ? "  rounds " + turn.GameManager.RoundCount + ", life camp 0 " + turn.GetPlayerTeamData(0)!.Life + ", camp 1 " + turn.GetPlayerTeamData(1)!.Life
            : null;

    public IMatchScript CreateScript(int playerIndex, uint seed) => new TurnBattleScript(playerIndex, seed);
}
