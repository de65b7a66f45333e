namespace VorneUI.Shortcuts;

/// <summary>Hears the keys it registered for with <see cref="ShortcutManager"/>; the highest priority hears a key alone.</summary>
public interface IShortcutListener
{
    void OnShortcutKeyDown(int keyCode);

    int Priority { get; }
}
