using Vorne.Engine;

namespace Vorne.Lobby.Network;

/// <summary>
/// The lobby manager's notifier while there is no screen manager: the overlays are its scene objects, switched on
/// and off after the delay (no fade yet); boxes and tips are logged. A box is kept unanswered (<see cref="PendingOK"/>):
/// answering at once would turn a server that is down into a reconnect loop without pause.
/// </summary>
public sealed class SceneObjectLobbyNotifier : ILobbyNotifier
{
    private readonly LobbyNetworkManager m_Owner;

    public SceneObjectLobbyNotifier(LobbyNetworkManager owner)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public bool IsWaitingShown => m_Owner.WaitingUI is { ActiveSelf: true };

    public bool IsReconnectOverlayShown => m_Owner.ReconnectUI is { ActiveSelf: true };

    /// <summary>The OK action of the last box shown, for whoever can ask the player; none when it had none.</summary>
    public Action? PendingOK { get; private set; }

    public void ShowMessageBoxOK(string msg, Action? onOK)
    {
        LogUtility.LogWarning("Lobby message: " + msg);
        PendingOK = onOK;
    }

    public void ShowTips(string text)
    {
        LogUtility.Log("Lobby tips: " + text);
    }

    public void FadeWaiting(bool show, float duration, float delay) => SetActive(m_Owner.WaitingUI, show, delay);

    public void FadeReconnectOverlay(bool show, float duration, float delay) => SetActive(m_Owner.ReconnectUI, show, delay);

    private void SetActive(SceneObject? target, bool show, float delay)
    {
        if (target == null)
        {
            return;
        }

        if (delay <= 0f)
        {
            target.SetActive(show);
            return;
        }

        m_Owner.Invoke(() =>
        {
            if (SceneObject.IsAlive(target))
            {
                target.SetActive(show);
            }
        }, delay);
    }
}
