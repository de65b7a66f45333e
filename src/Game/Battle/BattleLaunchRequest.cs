namespace Game.Battle;

/// <summary>A launch option's battle: the scene (offline), the replay file or the match file.</summary>
internal sealed record BattleLaunchRequest(BattleLaunchKind Kind, string Value)
{
    /// <summary>The own player's mode data offline (every player of an offline match gets it).</summary>
    public string ModeData { get; init; } = "{\"activeCardIDs\":[1,2,3,4,5,6,7,10,11,12,20,21,22,23,24,25,30,31]}";
}
