namespace Game.ScreensDemo;

/// <summary>Logs its screen's enter and exit as "ScreensDemo: enter Name" and "ScreensDemo: exit Name".</summary>
internal sealed class ScreensDemoProbe : Component, IUIEventListener
{
    public void OnEnterUI() => LogUtility.Log("ScreensDemo: enter " + Name);

    public void OnExitUI() => LogUtility.Log("ScreensDemo: exit " + Name);
}
