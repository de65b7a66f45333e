namespace GameModeTutorial.Shared.Mode;

/// <summary>The stages of a level, played once in this order.</summary>
public enum GameStage
{
    PrepareStage = 0,
    BattleStage = 1,
    SummaryStage = 2,
    GameOver = 3,
}
