namespace MatchHarness.Modes;

/// <summary>ZeltBattle on the harness: the mode's module; the match ends when every player's result is written.</summary>
public sealed class ZeltBattleMatchMode : IMatchMode
{
    public string GameModeName => "GameModeZeltBattle";

    public RtsModule Module => GameModeZeltBattle.Shared.Mode.GameModeZeltBattle.Module;

    public bool IsOver(RtsGameMode mode) => MatchModes.AllSummariesWritten(mode);

    public IMatchScript CreateScript(int playerIndex, uint seed) => new ZeltBattleScript(playerIndex, seed);
}
