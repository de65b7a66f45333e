namespace GameModeBattleAnalyze.Shared;

public sealed partial class GameModeBattleAnalyze
{
    /// <summary>The step of the run.</summary>
    public enum GameState
    {
        PrepareBattle = 0,
        InBattle = 1,
        Summary = 2,
        Finished = 3,
    }
}
