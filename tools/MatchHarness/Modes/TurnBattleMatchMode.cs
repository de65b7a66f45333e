using Rts;

namespace MatchHarness;

/// <summary>TurnBattle on the harness: the mode's module; the match ends when every player's result is written.</summary>
public sealed class TurnBattleMatchMode : IMatchMode
{
    public string GameModeName => "GameModeTurnBattle";

    public RtsModule Module => GameModeTurnBattle.Shared.GameModeTurnBattle.Module;

    public bool IsOver(RtsGameMode mode) => MatchModes.AllSummariesWritten(mode);

    public IMatchScript CreateScript(int playerIndex, uint seed) => new TurnBattleScript(playerIndex, seed);
}
