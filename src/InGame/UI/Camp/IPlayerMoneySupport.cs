namespace InGame.UI.Camp;

/// <summary>A mode client on the battle root's object that knows each player's money.</summary>
public interface IPlayerMoneySupport
{
    LFloat GetPlayerMoney(int playerIndex);
}
