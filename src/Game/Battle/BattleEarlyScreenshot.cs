namespace Game.Battle;

/// <summary>
/// A scripted battle run's second screenshot, half a second before the last: window tests compare the two to see
/// units move while the ground stays.
/// </summary>
internal sealed class BattleEarlyScreenshot : Component
{
    private string m_Path = "";
    private double m_At;
    private bool m_Taken;

    public static void Create(string path, double atSeconds)
    {
        var obj = new SceneObject("BattleEarlyScreenshot");
        obj.DontDestroyOnLoad();
        var shot = obj.AddComponent<BattleEarlyScreenshot>();
        shot.m_Path = path;
        shot.m_At = atSeconds;
    }

    protected override void LateUpdate()
    {
        if (!m_Taken && GameTime.RealtimeSinceStartup >= m_At)
        {
            m_Taken = true;
            Screen.CaptureScreenshot(m_Path);
            LogUtility.Log("Battle early screenshot at frame " + GameTime.FrameCount);
        }
    }
}
