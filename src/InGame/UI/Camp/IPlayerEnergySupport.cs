namespace InGame.UI.Camp;

/// <summary>A mode client on the battle root's object that knows each player's energy.</summary>
public interface IPlayerEnergySupport
{
    LFloat GetPlayerEnergy(int playerIndex);
}
