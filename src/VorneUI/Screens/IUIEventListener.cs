namespace VorneUI.Screens;

/// <summary>A component in a screen's subtree that hears the screen being entered and exited.</summary>
public interface IUIEventListener
{
    void OnEnterUI();

    void OnExitUI();
}
