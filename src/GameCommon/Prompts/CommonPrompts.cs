namespace GameCommon.Prompts;

/// <summary>
/// How the common services ask the player: tips, an OK box and a yes/no box, through the current screen manager;
/// without one each is logged and left unanswered (answering by itself would turn a question into a decision).
/// </summary>
public static class CommonPrompts
{
    /// <summary>Shows a short tip.</summary>
    public static Action<string> ShowTips { get; set; } = static text =>
    {
        if (UIManager.Current is { } ui)
        {
            ui.ShowTips(text);
            return;
        }
        LogUtility.Log("Tips: " + text);
    };

    /// <summary>Shows a box with an OK button (and a close button when asked) whose OK runs the action.</summary>
    public static Action<string, bool, Action?> ShowMessageBoxOK { get; set; } = static (text, closeButton, onOK) =>
    {
        if (UIManager.Current is { } ui)
        {
            ui.ShowMessageBoxOK(text, onOK, closeButton);
            return;
        }
        LogUtility.LogWarning("Message: " + text);
    };

    private static readonly Action<string, Action?> s_DefaultYesNo = static (text, onYes) =>
    {
        if (UIManager.Current is { } ui)
        {
            ui.ShowMessageBoxYesNo(text, onYes);
            return;
        }
        LogUtility.LogWarning("Question: " + text);
    };

    /// <summary>Shows a yes/no box with a close button whose yes runs the action.</summary>
    public static Action<string, Action?> ShowMessageBoxYesNo { get; set; } = s_DefaultYesNo;

    /// <summary>A question can reach the player: a screen manager is current, or another way of asking is put in.</summary>
    public static bool CanAsk => UIManager.Current != null || ShowMessageBoxYesNo != s_DefaultYesNo;
}
