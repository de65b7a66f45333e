namespace VorneUI.Tweens;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// Tracks when the running show and hide transitions of its elements end (so elements can start after them), and
/// can switch all transitions off for a while (instant set-up). The one made last is <see cref="Default"/>.
/// </summary>
public sealed class UITweenManager : Component
{
    private static UITweenManager? s_Default;
    private readonly List<(UITweenElement Item, double CompleteTime)> m_TweeningItems = new();
    private readonly Stack<bool> m_DisableTweeningStack = new();

    public static UITweenManager? Default => s_Default;

    /// <summary>
    /// Where screens find the tween manager of <c>UIManager.Current</c>; until the screen manager sets it, it
    /// answers <see cref="Default"/>.
    /// </summary>
    public static Func<UITweenManager?>? CurrentProvider { get; set; }

    /// <summary>The tween manager of the current screen manager (or the default one).</summary>
    public static UITweenManager? Current => CurrentProvider?.Invoke() ?? s_Default;

    /// <summary>Unscaled time when tweens ignore the time scale by default, else game time.</summary>
    public static double CurrentTime => Tweens.DefaultTimeScaleIndependent ? GameTime.UnscaledTime : GameTime.Time;

    public bool DisableTweening { get; private set; }

    /// <summary>The latest end of the reported transitions (0 when none); it may lie in the past.</summary>
    public double CurrentTweenCompleteTime { get; private set; }

    public void PushDisableTweening(bool disable)
    {
        m_DisableTweeningStack.Push(DisableTweening);
        DisableTweening = disable;
    }

    public void PopDisableTweening()
    {
        if (m_DisableTweeningStack.Count > 0)
        {
            DisableTweening = m_DisableTweeningStack.Pop();
        }
    }

    public void AddTweening(UITweenElement element, double completeTime)
    {
        int index = m_TweeningItems.FindIndex(e => e.Item == element);
        if (index >= 0)
        {
            m_TweeningItems[index] = (element, completeTime);
        }
        else
        {
            m_TweeningItems.Add((element, completeTime));
        }
        Recompute();
    }

    public void RemoveTweening(UITweenElement element)
    {
        m_TweeningItems.RemoveAll(e => e.Item == element);
        Recompute();
    }

    protected override void Awake() => s_Default = this;

    protected override void OnDestroy()
    {
        if (s_Default == this)
        {
            s_Default = null;
        }
    }

    private void Recompute()
    {
        double max = 0;
        foreach (var (_, time) in m_TweeningItems)
        {
            max = Math.Max(max, time);
        }
        CurrentTweenCompleteTime = max;
    }
}
