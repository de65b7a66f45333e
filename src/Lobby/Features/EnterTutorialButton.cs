namespace Lobby.Features;

using Component = Engine.Objects.Component;

/// <summary>Replays the first tutorial level offline with bots; while a match is sought it only says so.</summary>
public sealed class EnterTutorialButton : Component
{
    public string NewbieSceneName { get; set; } = "GameModeTutorial_Level1";

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (CommonRuntimeData.Inst.IsMatching)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsCantDoWhileMatching"));
            return;
        }
        LogUtility.Log("EnterTutorial: " + NewbieSceneName);
        CommonRuntimeData.Inst.EnterOfflineMode(NewbieSceneName, new MatchPlayerInfo { publicInfo = LobbyRuntimeData.Inst.PlayerInfo.publicInfo ?? new PlayerPublicInfo() });
    }
}
