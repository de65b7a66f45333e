namespace Lobby.Data.Tables;

/// <summary>Kinds of lobby cards; the names are also the red-point modules of newly unlocked cards.</summary>
public enum LobbyCardType
{
    UnitCard = 0,
    SkillCard = 1,
    EquipmentCard = 2,
}
