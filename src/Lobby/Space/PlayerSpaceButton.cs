namespace Lobby.Space;

using Component = Engine.Objects.Component;

/// <summary>On a player widget: a click opens that player's space, or the own one when no player is set.</summary>
public sealed class PlayerSpaceButton : Component
{
    public const string MySpacePage = "UI/MySpacePage";

    public PlayerPublicInfo? PlayerPublicInfo { get; set; }

    public void SetPlayerInfo(PlayerPublicInfo? info) => PlayerPublicInfo = info;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var info = PlayerPublicInfo ?? LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        LobbyUI.Inst?.ShowUI(MySpacePage, shown =>
        {
            if (info != null)
            {
                shown.GetComponent<MySpacePage>()?.SetPlayerInfo(info);
            }
        });
    }
}
