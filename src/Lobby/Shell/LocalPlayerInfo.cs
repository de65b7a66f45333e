/*
 * Listens to the lobby data's change event only while enabled, so switching the component on or
 * off decides whether the widget follows the own record.
 */
namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>Keeps the player-info widget on its object showing the own public records.</summary>
public sealed class LocalPlayerInfo : Component
{
    protected override void OnEnable()
    {
        LobbyRuntimeData.Inst.OnPlayerInfoChanged += UpdateContent;
        // Catches up on changes raised while the component was disabled.
        UpdateContent();
    }

    protected override void OnDisable()
    {
        LobbyRuntimeData.Inst.OnPlayerInfoChanged -= UpdateContent;
    }

    public void UpdateContent()
    {
        var info = LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        if (info != null)
        {
            GetComponent<PlayerInfoUI>()?.SetPlayerPublicInfo(info);
        }
    }
}
