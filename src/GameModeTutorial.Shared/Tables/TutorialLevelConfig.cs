namespace GameModeTutorial.Shared.Tables;

/// <summary>A row of "TutorialLevelConfigTable.csv": one level; ids run 1, 2, ... in table order.</summary>
public sealed class TutorialLevelConfig : IdBased
{
    /// <summary>The level's scene name.</summary>
    public string LevelName = string.Empty;

    /// <summary>Unit-card ids of the player's cards.</summary>
    public int[] PlayerCardIds = Array.Empty<int>();

    /// <summary>Cards shown as unlocked after the level (client only).</summary>
    public int[] UnlockCardIds = Array.Empty<int>();

    /// <summary>The energy left over needed for one, two, three ... stars.</summary>
    public LFloat[] StarEnergyThresholds = Array.Empty<LFloat>();

    public TutorialMode Mode;

    public string DisplayName = string.Empty;

    public string StartGuideDialog = string.Empty;

    public string EndGuideDialog = string.Empty;

    /// <summary>Cards the guide points at (client only).</summary>
    public int[] UnitCardGuide = Array.Empty<int>();

    public override string ToString() => LevelName;
}
