namespace Lobby.Tests.Support;

/// <summary>
/// Keeps every message box open until the test answers it (answering at once would reconnect in a loop), and records
/// tips and the overlay states.
/// </summary>
public sealed class TestNotifier : ILobbyNotifier
{
    public List<(string Text, Action? OnOK)> Boxes { get; } = new();

    public List<string> Tips { get; } = new();

    public bool IsWaitingShown { get; private set; }

    public bool IsReconnectOverlayShown { get; private set; }

    public int WaitingShownCount { get; private set; }

    public void ShowMessageBoxOK(string msg, Action? onOK) => Boxes.Add((msg, onOK));

    public void ShowTips(string text) => Tips.Add(text);

    public void FadeWaiting(bool show, float duration, float delay)
    {
        if (show && !IsWaitingShown)
        {
            WaitingShownCount++;
        }

        IsWaitingShown = show;
    }

    public void FadeReconnectOverlay(bool show, float duration, float delay) => IsReconnectOverlayShown = show;

    /// <summary>Presses OK on the oldest open box.</summary>
    public void AnswerOldest()
    {
        var (_, onOK) = Boxes[0];
        Boxes.RemoveAt(0);
        onOK?.Invoke();
    }
}
