using System.Globalization;
using System.Numerics;

namespace Game.RenderDemo;

/// <summary>
/// Tells a scripted run what to look for: logs where probe points land on the screen (pixels from the bottom-left),
/// the frame's draw calls against what the scene expects, and takes an early screenshot half a second before the end.
/// </summary>
internal sealed class DemoProbe : Component
{
    private bool m_Logged;
    private bool m_EarlyTaken;

    public Camera? Camera { get; set; }

    public int ExpectedDrawCalls { get; set; }

    public (string Name, Vector3 World)[] Probes { get; set; } = [];

    /// <summary>Where and when (real seconds) to take the early screenshot; none: no screenshot.</summary>
    public static (string Path, double At)? EarlyScreenshot { get; set; }

    protected override void LateUpdate()
    {
        if (!m_Logged && GameTime.FrameCount >= 10 && Camera != null)
        {
            m_Logged = true;
            foreach (var (name, world) in Probes)
            {
                var p = Camera.WorldToScreenPoint(world);
                LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "RenderDemo probe {0}: {1:F0} {2:F0}", name, p.X, p.Y));
            }
            var stats = Graphics.Stats;
            LogUtility.Log($"RenderDemo draw calls: {stats.DrawCalls} (scene expects {ExpectedDrawCalls}), instances: {stats.Instances}");
        }
        if (!m_EarlyTaken && EarlyScreenshot is { } early && GameTime.RealtimeSinceStartup >= early.At)
        {
            m_EarlyTaken = true;
            Screen.CaptureScreenshot(early.Path);
            LogUtility.Log("RenderDemo early screenshot at frame " + GameTime.FrameCount);
        }
    }
}
