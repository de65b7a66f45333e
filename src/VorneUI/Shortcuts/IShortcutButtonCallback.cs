namespace VorneUI.Shortcuts;

/// <summary>A component beside a <see cref="ShortcutButton"/> that wants its key presses.</summary>
public interface IShortcutButtonCallback
{
    void OnShortcutKeyDown();
}
