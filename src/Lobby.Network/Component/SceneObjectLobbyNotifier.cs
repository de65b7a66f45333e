using Vorne.Engine;

namespace Vorne.Lobby.Network;

/// <summary>
/// The lobby manager's notifier while there is no screen manager: the overlays are its scene objects, switched on
/// and off after the delay (no fade yet); a box is logged and, as a screen without a message box does, answers OK at
/// once; tips are logged.
/// </summary>
public sealed class SceneObjectLobbyNotifier : ILobbyNotifier
{
    private readonly LobbyNetworkManager m_Owner;

    public SceneObjectLobbyNotifier(LobbyNetworkManager owner)
    {
        m_Owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public bool IsWaitingShown => m_Owner.m_WaitingUI is { ActiveSelf: true };

    public bool IsReconnectOverlayShown => m_Owner.m_ReconnectUI is { ActiveSelf: true };

    public void ShowMessageBoxOK(string msg, Action? onOK)
    {
        LogUtility.LogWarning("Lobby message: " + msg);
        onOK?.Invoke();
    }

    public void ShowTips(string text)
    {
        LogUtility.Log("Lobby tips: " + text);
    }

    public void FadeWaiting(bool show, float duration, float delay) => SetActive(m_Owner.m_WaitingUI, show, delay);

    public void FadeReconnectOverlay(bool show, float duration, float delay) => SetActive(m_Owner.m_ReconnectUI, show, delay);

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
