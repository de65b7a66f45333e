using System.Text.Json;

namespace GameModeZeltBattle.Shared.Cards;

/// <summary>
/// The deck in a room player's <c>gameModeDataJson</c>, written by the lobby: the card ids of <c>activeCardIDs</c>.
/// </summary>
public sealed class ZeltBattlePlayerGameModeData
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    public int[]? activeCardIDs;

    /// <summary>
    /// The deck of a player's game-mode data. The text comes from a client, so anything that is not such an object is
    /// an empty deck with a warning rather than a failed match.
    /// </summary>
    public static int[] ParseDeck(string? json, int playerIndex)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return Array.Empty<int>();
        }

        try
        {
            var data = JsonSerializer.Deserialize<ZeltBattlePlayerGameModeData>(json, s_Json);
            return data?.activeCardIDs ?? Array.Empty<int>();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            LogUtility.LogWarning(string.Format("ZeltBattle: player {0} has a malformed deck; it plays with an empty deck: {1}", playerIndex, e.Message));
            return Array.Empty<int>();
        }
    }
}
