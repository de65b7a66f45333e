namespace Vorne.GameCommon;

/// <summary>
/// How the common services ask the player: tips, an OK box and a yes/no box. The screen manager of a scene puts its
/// own in; until then each is logged and left unanswered (answering by itself would turn a question into a decision).
/// </summary>
public static class CommonPrompts
{
    /// <summary>Shows a short tip.</summary>
    public static Action<string> ShowTips { get; set; } = text => LogUtility.Log("Tips: " + text);

    /// <summary>Shows a box with an OK button (and a close button when asked) whose OK runs the action.</summary>
    public static Action<string, bool, Action?> ShowMessageBoxOK { get; set; } = (text, _, _) => LogUtility.LogWarning("Message: " + text);

    /// <summary>Shows a yes/no box with a close button whose yes runs the action.</summary>
    public static Action<string, Action?> ShowMessageBoxYesNo { get; set; } = (text, _) => LogUtility.LogWarning("Question: " + text);
}
