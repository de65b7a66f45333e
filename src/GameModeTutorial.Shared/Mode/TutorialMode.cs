namespace GameModeTutorial.Shared.Mode;

/// <summary>How a level's battle starts.</summary>
public enum TutorialMode
{
    /// <summary>The battle starts when the player can afford no more card.</summary>
    TurnBased = 0,

    /// <summary>The battle starts at once; cards are placed while it runs.</summary>
    Realtime = 1,
}
