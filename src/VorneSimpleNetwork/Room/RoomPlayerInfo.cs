using System.Globalization;

namespace VorneSimpleNetwork.Room;

/// <summary>
/// One player of a battle room, carried by the field walk in this order. The index of a player in the room's list is
/// its player index in the battle.
/// </summary>
public class RoomPlayerInfo
{
    public string name = string.Empty;

    /// <summary>The role id as decimal text.</summary>
    public string roleID = string.Empty;

    public int camp;
    public int gradeID;

    /// <summary>The game mode's per-player data (the deck) as JSON.</summary>
    public string gameModeDataJson = string.Empty;

    /// <summary>Bots are named with "Bot_" or carry a role id from 1 to 4999.</summary>
    public bool IsBot()
    {
        if (name != null && name.Contains("Bot_", StringComparison.Ordinal))
        {
            return true;
        }

        return int.TryParse(roleID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 1 && id <= 4999;
    }

    public override string ToString()
    {
        return name;
    }
}
