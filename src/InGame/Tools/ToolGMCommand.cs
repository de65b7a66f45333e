namespace InGame.Tools;

/// <summary>One developer command: the button's text, what it does, and its key (none allowed).</summary>
public sealed record ToolGMCommand(string Name, Action OnClick, KeyCode Shortcut);
