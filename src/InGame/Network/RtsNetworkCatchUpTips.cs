/*
 * Update hands the newest filed frame and the simulation's current tick to Step, which opens the
 * tip once the lag passes a threshold and closes it only at the target itself, so it doesn't
 * flicker around the threshold. Tips and TipsText must be assigned before Awake, which reads the
 * format and hides the tip.
 */
namespace InGame.Network;

/// <summary>Shows how far the simulation lags behind the room server while it catches up (more than 2 s behind).</summary>
public class RtsNetworkCatchUpTips : Component
{
    private long m_StartShowTick;
    private bool m_IsShow;
    private string m_TextFormat = "{0}%";

    public SceneObject? Tips { get; set; }

    public Text? TipsText { get; set; }

    public float LagTimeThreshold { get; set; } = 2f;

    public bool IsShowing => m_IsShow;

    protected override void Awake()
    {
        if (TipsText != null && !string.IsNullOrEmpty(TipsText.Value))
        {
            // The label's initial text is the format, so it is kept before Step overwrites it with
            // a percentage.
            m_TextFormat = TipsText.Value;
        }
        Tips?.SetActive(false);
    }

    protected override void Update()
    {
        var game = RtsClient.ClientGame;
        if (game?.GameRunner == null || game.GameRunner.IsPaused || game.StandardGame == null)
        {
            return;
        }
        var time = game.StandardGame.Time;
        Step(game.StandardGame.InputTimeline.LastFrame, time.TickCount, time.FixedDeltaTime);
    }

    /// <summary>One frame of the tip: shown when more than the lag behind the target, hidden once caught up.</summary>
    internal void Step(uint lastFrame, uint tickCount, LFloat fixedDeltaTime)
    {
        long target = (long)lastFrame - RtsClientNetworkManager.MaxCacheFrameCount;
        // Seconds become raw units (1024 each), then whole ticks: 2 s at a raw step of 64 gives
        // 2048 / 64 = 32. The guard avoids dividing by zero.
        long lag = fixedDeltaTime.RawValue <= 0 ? 0 : (long)(LagTimeThreshold * 1024f) / fixedDeltaTime.RawValue;
        if (!m_IsShow)
        {
            if (tickCount < target - lag)
            {
                m_IsShow = true;
                m_StartShowTick = tickCount;
                Tips?.SetActive(true);
            }
            return;
        }
        // Progress counts from the opening tick: opened at 100 with target 300, tick 150 gives 50
        // / 200, shown as 25. The target moves with received frames, so the figure can fall.
        long span = target - m_StartShowTick;
        float fraction = span <= 0 ? 1f : (float)(tickCount - m_StartShowTick) / span;
        if (TipsText != null)
        {
            TipsText.Value = string.Format(m_TextFormat, (int)Math.Ceiling(fraction * 100));
        }
        if (fraction >= 1f)
        {
            m_IsShow = false;
            Tips?.SetActive(false);
        }
    }
}
