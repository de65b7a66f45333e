namespace Game.Battle;

/// <summary>A launch option's battle: the scene (offline), the replay file or the match file.</summary>
internal sealed record BattleLaunchRequest(BattleLaunchKind Kind, string Value)
{
    private const string ZeltBattleDeck = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";
    private const string TurnBattleDeck = "{\"activeCardIDs\":[101,102,103,104,105]}";

    /// <summary>
    /// The own player's mode data offline (every player of an offline match gets it): the cards of the scene's mode,
    /// every ZeltBattle card where the mode is not TurnBattle.
    /// </summary>
    public string ModeData => RtsUtilities.GetGameModeFromSceneName(Value) == "GameModeTurnBattle" ? TurnBattleDeck : ZeltBattleDeck;
}
