using System.Globalization;

namespace Lobby.Ranking;

using Component = Engine.Objects.Component;

/// <summary>
/// One ranking row, also the local player's fixed row: a medal for places 1 to 3, the number from place 4, the
/// not-ranked mark for index -1, and the player's public info once the view has it. A recycled row keeps the entry
/// it holds and skips the query when it lands on the same role again.
/// </summary>
public sealed class LobbyRankItem : Component
{
    private static readonly string?[] s_PlaceTexts = new string?[1000];

    public UIStateItem? BG { get; set; }

    public UIStateImage? RankIcon { get; set; }

    public Text? RankNum { get; set; }

    public SceneObject? RankEmpty { get; set; }

    public PlayerInfoUI? PlayerInfo { get; set; }

    public SceneObject? LoadingState { get; set; }

    public LobbyRankView? Container { get; private set; }

    public RankData? RankData { get; private set; }

    /// <summary>The public info the row shows, none while it loads.</summary>
    public PlayerPublicInfo? ShownInfo { get; private set; }

    public void ConfigureCell(LobbyRankView view, RankData? data, int index)
    {
        Container = view;
        RankIcon?.SceneObject.SetActive(index is >= 0 and <= 2);
        if (index is >= 0 and <= 2 && RankIcon != null)
        {
            RankIcon.State = index;
        }
        RankNum?.SceneObject.SetActive(index >= 3);
        if (index >= 3 && RankNum != null)
        {
            RankNum.Value = PlaceText(index + 1);
        }
        RankEmpty?.SetActive(index < 0);
        if (data == null)
        {
            RankData = null;
            return;
        }
        if (RankData != null && RankData.roleID == data.roleID)
        {
            return;
        }
        RankData = data;
        ShownInfo = null;
        if (BG != null)
        {
            BG.State = data.roleID == view.OwnRoleID ? 1 : 0;
        }
        if (!view.QueryPlayerPublicInfo(this))
        {
            PlayerInfo?.SceneObject.SetActive(false);
            LoadingState?.SetActive(true);
        }
    }

    // Places are made once: a scrolled list binds rows every few frames.
    private static string PlaceText(int place)
    {
        if (place > s_PlaceTexts.Length)
        {
            return place.ToString(CultureInfo.InvariantCulture);
        }
        return s_PlaceTexts[place - 1] ??= place.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets the held entry, so the next binding asks again.</summary>
    public void Forget()
    {
        RankData = null;
        ShownInfo = null;
    }

    public void FillInfo(PlayerPublicInfo info)
    {
        ShownInfo = info;
        if (PlayerInfo != null)
        {
            PlayerInfo.SceneObject.SetActive(true);
            PlayerInfo.SetPlayerPublicInfo(info);
            PlayerInfo.GetComponent<PlayerSpaceButton>()?.SetPlayerInfo(info);
        }
        LoadingState?.SetActive(false);
    }
}
