/*
 * Shows a match invitation pushed by the server until it is joined, closed or runs out. Awake
 * registers for the message; an invitation whose map is known fills the panel, stores the match id
 * and scene name and restarts the countdown coroutine. OnJoin hands the stored pair to
 * FriendMatchingUI and closes this panel and the friends panel only when that call returns true.
 */
using System.Collections;

namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>A friend's invitation into a friend match, shown for <see cref="CountDownTime"/> seconds of real time.</summary>
public sealed class InvitationUI : Component
{
    public SceneObject? Panel { get; set; }

    public PlayerInfoUI? PlayerInfoUI { get; set; }

    public Text? TitleText { get; set; }

    public Button? ButtonJoin { get; set; }

    public Button? ButtonClose { get; set; }

    /// <summary>Image whose fill shows the time left.</summary>
    public Image? CountDownProgress { get; set; }

    public float CountDownTime { get; set; } = 60f;

    public string? UniqueMatchID => m_UniqueMatchID;

    public string? MatchSceneName => m_MatchSceneName;

    public bool IsShowing => Panel != null && Panel.ActiveSelf;

    private string m_TitleTextFormat = "{0}";
    private string? m_UniqueMatchID;
    private string? m_MatchSceneName;
    private Coroutine? m_CountDown;
    private LobbyNetworkManager? m_Manager;

    protected override void Awake()
    {
        if (TitleText != null)
        {
            // The label's first text is the format, so it has to be read before an invitation
            // overwrites it: "Play {0}" with a map named "Harbor" gives "Play Harbor".
            m_TitleTextFormat = TitleText.Value;
        }
        ButtonJoin?.OnClick.AddListener(OnJoin);
        ButtonClose?.OnClick.AddListener(Close);
        Panel?.SetActive(false);
        m_Manager = LobbyNetworkManager.Inst;
        m_Manager?.Client.RegisterCallback<RpcInviteFriendMatch>(OnInviteFriendMatch);
    }

    protected override void OnDestroy()
    {
        if (m_Manager != null && !m_Manager.IsDestroyed)
        {
            m_Manager.Client.UnRegisterCallback<RpcInviteFriendMatch>(OnInviteFriendMatch);
        }
    }

    private void OnInviteFriendMatch(RpcInviteFriendMatch msg)
    {
        var map = MatchMapTable.Find(msg.sceneName);
        if (map == null)
        {
            // Joining could only fail: the window needs the mode's seats.
            LogUtility.LogWarning("InviteFriendMatch: no match map for the invited mode");
            return;
        }
        Panel?.SetActive(true);
        if (PlayerInfoUI != null && msg.inviterInfo != null)
        {
            PlayerInfoUI.SetPlayerPublicInfo(msg.inviterInfo);
        }
        if (TitleText != null)
        {
            TitleText.Value = m_TitleTextFormat.Replace("{0}", map.DisplayName, StringComparison.Ordinal);
        }
        m_UniqueMatchID = msg.uniqueMatchID;
        m_MatchSceneName = msg.sceneName;
        // A newer invitation replaces the one on show; the older countdown must stop, or it would
        // hide the panel before the new time is up.
        StopCountDown();
        m_CountDown = StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        double start = GameTime.RealtimeSinceStartup;
        SetFill(1f);
        while (true)
        {
            double elapsed = GameTime.RealtimeSinceStartup - start;
            // Tested before the division below, so a CountDownTime of 0 ends at once instead of
            // dividing by zero.
            if (elapsed >= CountDownTime)
            {
                break;
            }
            // With 60 seconds allowed and 15 elapsed, the fill is 1 - 15 / 60 = 0.75.
            SetFill((float)(1 - elapsed / CountDownTime));
            yield return null;
        }
        // The coroutine ends by itself here, so the handle is dropped and StopCountDown finds
        // nothing to stop.
        m_CountDown = null;
        Panel?.SetActive(false);
    }

    private void SetFill(float fill)
    {
        if (CountDownProgress != null)
        {
            CountDownProgress.FillAmount = fill;
        }
    }

    public void OnJoin()
    {
        var window = FriendMatchingUI.Inst;
        if (window == null || m_MatchSceneName == null || m_UniqueMatchID == null)
        {
            return;
        }
        // When the window returns false, the panel and its countdown stay, and the player can
        // press the button again while time is left.
        if (window.JoinFriendMatch(m_MatchSceneName, m_UniqueMatchID))
        {
            Close();
            FriendsUI.Inst?.Show(false);
        }
    }

    public void Close()
    {
        StopCountDown();
        Panel?.SetActive(false);
    }

    private void StopCountDown()
    {
        if (m_CountDown != null)
        {
            StopCoroutine(m_CountDown);
            m_CountDown = null;
        }
    }
}
