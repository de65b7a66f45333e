namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>The windows the lobby opens on entry: the name change for a player without a name, the unlock page after a grade rise or the tutorial.</summary>
public sealed class LobbyNotificationManager : Component
{
    public const string ChangePlayerNameUI = "UI/ChangePlayerNameUI";
    public const string UnlockNewCardPage = "UI/UnlockNewCardPage";

    /// <summary>The grade already acknowledged; static for the process, stored per role.</summary>
    public static int LastPlayerGradeId { get; set; }

    /// <summary>The windows asked for, in order (tests read it).</summary>
    public List<string> Opened { get; } = new();

    /// <summary>How a window is opened; the lobby's <see cref="LobbyUI.ShowUI"/> unless replaced.</summary>
    public Action<string>? Open { get; set; }

    protected override void Start()
    {
        LastPlayerGradeId = RolePlayerPrefs.GetInt("LastPlayerGradeId", Grade());
        CheckPlayerName();
        CheckPlayerGradeChanged();
        CheckShowNewbieCards();
        LobbyRuntimeData.Inst.OnPlayerInfoChanged += CheckPlayerGradeChanged;
    }

    protected override void OnDestroy()
    {
        LobbyRuntimeData.Inst.OnPlayerInfoChanged -= CheckPlayerGradeChanged;
    }

    public void CheckPlayerName()
    {
        if (string.IsNullOrEmpty(LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.nickName))
        {
            ShowUI(ChangePlayerNameUI);
        }
    }

    public void CheckPlayerGradeChanged()
    {
        int grade = Grade();
        var cards = LobbyUI.Inst?.Tables?.ZeltBattleCardTable;
        if (LastPlayerGradeId < grade && cards != null && cards.Any(c => c.UnlockGradeId == grade))
        {
            ShowUI(UnlockNewCardPage);
        }
        LastPlayerGradeId = grade;
        if (grade != 0)
        {
            RolePlayerPrefs.SetInt("LastPlayerGradeId", grade);
        }
    }

    public void CheckShowNewbieCards()
    {
        if (Grade() == 1 && RolePlayerPrefs.GetInt("NeedShowNewbieCards", 0) == 1)
        {
            ShowUI(UnlockNewCardPage);
            RolePlayerPrefs.SetInt("NeedShowNewbieCards", 2);
        }
    }

    private static int Grade() => LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.gradeID ?? 0;

    private void ShowUI(string name)
    {
        Opened.Add(name);
        LogUtility.Log("LobbyNotification: " + name);
        if (Open != null)
        {
            Open(name);
            return;
        }
        LobbyUI.Inst?.ShowUI(name);
    }
}
