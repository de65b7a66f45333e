/*
 * Runs UI elements through show and hide tweens frame by frame and checks their alpha, active
 * state and start times. Element builds an inactive panel with a tween element and an alpha tween;
 * ActiveUI and DeActiveUI then start the transitions through the shared manager, and m_UI.Frames
 * moves time on. Most expected values come from frames times step, compared with the element's
 * delay and its 0.2 s fade. The grid test instead asks UITweenContent for its delays directly,
 * once the layout has run.
 */
using System.Numerics;

namespace VorneUI.Tests;

public sealed class UITweenTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly UITweenManager m_Manager;

    public UITweenTests() => m_Manager = new SceneObject("Tweens").AddComponent<UITweenManager>();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The rect is created inactive and activated, if asked, only at the end, so that delay and
    /// anchor are set before the components first wake.
    /// </summary>
    private UITweenElement Element(string name, float delay = 0f, TimeAnchor anchor = TimeAnchor.Now, bool active = false)
    {
        var rect = RectTransform.Create(name, m_UI.Canvas.Transform, active: false);
        rect.AddComponent<Image>();
        var element = rect.AddComponent<UITweenElement>();
        element.DelayTime = delay;
        element.DelayAnchor = anchor;
        rect.AddComponent<UITweenAlpha>();
        rect.SceneObject.SetActive(active);
        return element;
    }

    /// <summary>
    /// Element adds no CanvasGroup itself, so this throws unless one has been supplied by the time
    /// it is read.
    /// </summary>
    private float Alpha(UITweenElement e) => e.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void ShowingFadesInAfterTheDelayAndHidingDeactivatesAtTheEnd()
    {
        var e = Element("Panel", delay: 0.1f);
        e.ActiveUI(m_Manager);
        Assert.True(e.SceneObject.ActiveSelf && e.LogicallyActiveSelf && e.IsShowPending);
        // Four frames reach 0.08 s, short of the 0.1 s delay, so alpha is still 0. Twenty more
        // reach 0.48 s, past the end of the fade at 0.1 + 0.2 = 0.3 s.
        m_UI.Frames(4, 0.02);
        Assert.Equal(0f, Alpha(e));
        m_UI.Frames(20, 0.02);
        Assert.Equal(1f, Alpha(e));
        e.DeActiveUI(m_Manager);
        // Hiding is a tween too: the object must stay active while it fades, and is switched off
        // only when the fade ends.
        Assert.True(e.SceneObject.ActiveSelf);
        m_UI.Frames(15, 0.02);
        Assert.False(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HidingWithinTheShowDelayCancelsTheShowAndHidingTwiceDoesNothing()
    {
        var e = Element("Panel", delay: 0.5f);
        e.ActiveUI(m_Manager);
        m_UI.Frames(5, 0.02);
        e.DeActiveUI(m_Manager);
        Assert.False(e.IsShowPending);
        // The hide came at 0.1 s. These 0.8 s run to 0.9 s, beyond 0.5 + 0.2 = 0.7 s, when a show
        // that was not cancelled would have reached full alpha.
        m_UI.Frames(40, 0.02);
        Assert.Equal(0f, Alpha(e));
        Assert.False(e.SceneObject.ActiveSelf);
        e.DeActiveUI(m_Manager);
        Assert.False(e.LogicallyActiveSelf);
    }

    [Fact]
    public void WithTweeningDisabledShowAndHideAreInstant()
    {
        var e = Element("Panel");
        m_Manager.PushDisableTweening(true);
        e.ActiveUI(m_Manager);
        Assert.Equal(1f, Alpha(e));
        // A frame later alpha must still be 1, which shows that no fade was left running to pull
        // it down again.
        m_UI.Frame();
        Assert.Equal(1f, Alpha(e));
        e.DeActiveUI(m_Manager);
        Assert.False(e.SceneObject.ActiveSelf);
        m_Manager.PopDisableTweening();
        Assert.False(m_Manager.DisableTweening);
    }

    [Fact]
    public void AnElementAnchoredToThePreviousTweensStartsAfterThem()
    {
        var first = Element("First", delay: 0f);
        first.ActiveUI(m_Manager);
        m_UI.Frames(3, 0.0166667);
        // The first's 0.2 s fade ends about 0.15 s from now; the second waits for it plus its own 0.1 s.
        double now = UITweenManager.CurrentTime;
        var second = Element("Second", delay: 0.1f, anchor: TimeAnchor.PreviousTweenComplete);
        second.ActiveUI(m_Manager);
        // CurrentTweenCompleteTime is the end of the second tween, so taking off its 0.2 s fade
        // gives its start. Three frames of 1/60 s used 0.05 s of the first fade, leaving 0.15 s.
        Assert.Equal(now + 0.15 + 0.1, m_Manager.CurrentTweenCompleteTime - 0.2, 2);
    }

    [Fact]
    public void ContentItemsFadeRowByRow()
    {
        var root = RectTransform.Create("Grid", m_UI.Canvas.Transform, active: false);
        root.SizeDelta = new Vector2(300, 300);
        var grid = root.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 40);
        grid.FixedColumnCount = 3;
        for (int i = 0; i < 7; i++)
        {
            var item = RectTransform.Create("Item" + i, root.Transform);
            item.AddComponent<CanvasGroup>();
        }
        root.AddComponent<UITweenElement>();
        var content = root.AddComponent<UITweenContent>();
        content.Content = root;
        root.SceneObject.SetActive(true);
        // The layout needs frames to place the items before UpdateRows can find their rows.
        m_UI.Frames(2);
        content.UpdateRows();
        Assert.Equal(3, content.ColumnCount);
        var show = Enumerable.Range(0, 7).Select(i => content.ItemDelay(i, true)).ToArray();
        var hide = Enumerable.Range(0, 7).Select(i => content.ItemDelay(i, false)).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0f, 0.1f, 0.1f, 0.1f, 0.2f }, show.Select(v => MathF.Round(v, 3)));
        // Hiding counts rows of three from the last item: item 0 is sixth from the end, 6 / 3 = 2
        // rows, so 0.2 s, while items 4 to 6 start at once. Showing counts from the first item, so
        // item 6 alone waits 0.2 s.
        Assert.Equal(new[] { 0.2f, 0.1f, 0.1f, 0.1f, 0f, 0f, 0f }, hide.Select(v => MathF.Round(v, 3)));
        Assert.Equal(0.6f, content.Duration(true), 3);
    }
}
