namespace Lobby.Cards;

/// <summary>What a card item calls on the tab that holds it.</summary>
public interface ILobbyCardItemContainer
{
    void EnterReplaceMode();

    void OnDetailButtonClicked();
}
