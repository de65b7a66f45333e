namespace Lobby.Network.Connection;

/// <summary>How the lobby connection speaks to the player: message boxes, tips, the waiting indicator and the reconnect overlay.</summary>
public interface ILobbyNotifier
{
    /// <summary>A modal box; OK (or closing it) calls <paramref name="onOK"/>.</summary>
    void ShowMessageBoxOK(string msg, Action? onOK);

    /// <summary>A short toast.</summary>
    void ShowTips(string text);

    bool IsWaitingShown { get; }

    /// <summary>Fades the waiting indicator in or out over <paramref name="duration"/> seconds after <paramref name="delay"/>.</summary>
    void FadeWaiting(bool show, float duration, float delay);

    bool IsReconnectOverlayShown { get; }

    /// <summary>Fades the reconnect overlay in or out over <paramref name="duration"/> seconds after <paramref name="delay"/>.</summary>
    void FadeReconnectOverlay(bool show, float duration, float delay);
}
