using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.SimpleNetwork;

namespace Vorne.GameCommon;

/// <summary>A player's name, portrait and grade together.</summary>
public sealed class PlayerInfoUI : Component
{
    public Text? PlayerName { get; set; }

    public PlayerIcon? PlayerIcon { get; set; }

    public PlayerGradeInfo? PlayerGradeInfo { get; set; }

    public void SetPlayerPublicInfo(PlayerPublicInfo publicInfo)
    {
        ArgumentNullException.ThrowIfNull(publicInfo);
        if (PlayerName != null && PlayerName.Value != publicInfo.nickName)
        {
            PlayerName.Value = CommonUtilities.GetPlayerNameForDisplay(publicInfo.nickName);
        }
        PlayerIcon?.SetIcon(publicInfo.icon, publicInfo.frame);
        PlayerGradeInfo?.SetGradeInfo(publicInfo.gradeID, publicInfo.gradeExp);
    }
}
