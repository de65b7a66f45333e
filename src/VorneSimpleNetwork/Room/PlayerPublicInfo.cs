namespace VorneSimpleNetwork.Room;

/// <summary>
/// A player's public profile as lobby messages and the match record carry it, field by field in this order. A new
/// player has no nickname yet.
/// </summary>
public class PlayerPublicInfo
{
    public long roleID;
    public string nickName = string.Empty;
    public string icon = string.Empty;
    public string frame = string.Empty;
    public int gradeID;
    public int gradeExp;
}
