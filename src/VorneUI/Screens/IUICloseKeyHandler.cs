namespace VorneUI.Screens;

/// <summary>A component beside a screen that takes over its close key (a message box runs its cancel).</summary>
public interface IUICloseKeyHandler
{
    void OnCloseKey();
}
