namespace Lobby.Component;

/// <summary>
/// The lobby manager's notifier: boxes and tips on the current screen manager (<see cref="UIManager.Current"/>), so
/// OK boxes are answered; the overlays are the manager's scene objects, faded through their canvas groups. Without a
/// screen manager a box is logged and its OK kept (<see cref="PendingOK"/>): answering at once would turn a server
/// that is down into a reconnect loop without pause.
/// </summary>
public sealed class UIManagerLobbyNotifier : ILobbyNotifier
{
    private readonly LobbyNetworkManager m_Owner;

    public UIManagerLobbyNotifier(LobbyNetworkManager owner)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public bool IsWaitingShown => m_Owner.WaitingUI is { ActiveSelf: true };

    public bool IsReconnectOverlayShown => m_Owner.ReconnectUI is { ActiveSelf: true };

    /// <summary>The OK action of the last box that found no screen manager; none when it had none.</summary>
    public Action? PendingOK { get; private set; }

    public void ShowMessageBoxOK(string msg, Action? onOK)
    {
        LogUtility.LogWarning("Lobby message: " + msg);
        if (UIManager.Current is { } screens)
        {
            PendingOK = null;
            screens.ShowMessageBoxOK(msg, onOK, false);
            return;
        }
        PendingOK = onOK;
    }

    public void ShowTips(string text)
    {
        LogUtility.Log("Lobby tips: " + text);
        UIManager.Current?.ShowTips(text);
    }

    public void FadeWaiting(bool show, float duration, float delay) => Fade(m_Owner.WaitingUI, show, duration, delay);

    public void FadeReconnectOverlay(bool show, float duration, float delay) => Fade(m_Owner.ReconnectUI, show, duration, delay);

    private static void Fade(SceneObject? target, bool show, float duration, float delay)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        SceneObjectUtility.SetActiveFading(target, show, duration, delay);
    }
}
