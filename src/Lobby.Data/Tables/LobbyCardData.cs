namespace Lobby.Data.Tables;

/// <summary>A card as the lobby's card screens show it; <c>Id</c> is the card id of the mode's card table. Read-only after loading.</summary>
public class LobbyCardData : IdBased
{
    public string Name = string.Empty;

    /// <summary>The player grade that unlocks the card.</summary>
    public int UnlockGradeId;

    public LobbyCardType CardType;
    public LobbyCardRarity Rarity;
    public string Icon = string.Empty;
    public string Background = string.Empty;
    public string Frame = string.Empty;
    public string Tips = string.Empty;
    public string TargetType = string.Empty;
    public string Life = string.Empty;
    public string MoveSpeed = string.Empty;
    public string ArmyCount = string.Empty;
    public string AttackDamage = string.Empty;
    public string AttackSpeed = string.Empty;
    public string AttackRange = string.Empty;
    public string DamageRadius = string.Empty;
}
