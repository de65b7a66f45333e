namespace Game;

/// <summary>Ends a scripted run: after the given real time, captures the frame (when asked) and quits like a window close.</summary>
internal sealed class ScriptedExit : Component
{
    private double m_Seconds;
    private string? m_ScreenshotPath;

    public static void Create(double seconds, string? screenshotPath)
    {
        var obj = new SceneObject("ScriptedExit", active: false);
        var exit = obj.AddComponent<ScriptedExit>();
        exit.m_Seconds = seconds;
        exit.m_ScreenshotPath = screenshotPath;
        obj.DontDestroyOnLoad();
        obj.SetActive(true);
    }

    protected override void Update()
    {
        if (GameTime.RealtimeSinceStartup < m_Seconds)
        {
            return;
        }
        if (m_ScreenshotPath != null)
        {
            // Taken when this frame is drawn, before the loop ends.
            Screen.CaptureScreenshot(m_ScreenshotPath);
        }
        LogUtility.Log("Frames drawn: " + GameTime.FrameCount);
        Application.Quit();
        Enabled = false;
    }
}
