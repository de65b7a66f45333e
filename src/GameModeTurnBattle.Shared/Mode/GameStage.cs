namespace GameModeTurnBattle.Shared.Mode;

/// <summary>The stages of a match: round 0 is the initial choice, every later round preparation, battle, summary.</summary>
public enum GameStage
{
    InitialStage = 0,
    PrepareStage = 1,
    BattleStage = 2,
    SummaryStage = 3,
    GameOver = 4,
}
