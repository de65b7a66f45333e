namespace GameCommon.Screens;

/// <summary>A player's name, portrait and grade together.</summary>
public sealed class PlayerInfoUI : Component
{
    public Text? PlayerName { get; set; }

    public PlayerIcon? PlayerIcon { get; set; }

    public PlayerGradeInfo? PlayerGradeInfo { get; set; }

    public void SetPlayerPublicInfo(PlayerPublicInfo publicInfo)
    {
        ArgumentNullException.ThrowIfNull(publicInfo);
        // Compared with the display name, not the nickname: an empty nickname on a fresh, empty label still shows
        // the newbie name.
        string shown = CommonUtilities.GetPlayerNameForDisplay(publicInfo.nickName);
        if (PlayerName != null && PlayerName.Value != shown)
        {
            PlayerName.Value = shown;
        }
        PlayerIcon?.SetIcon(publicInfo.icon, publicInfo.frame);
        PlayerGradeInfo?.SetGradeInfo(publicInfo.gradeID, publicInfo.gradeExp);
    }
}
