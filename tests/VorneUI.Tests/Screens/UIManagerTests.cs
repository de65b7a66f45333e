/*
 * Checks how UIManager opens, covers, restores and closes pages and pop-ups, mostly by running
 * short ScreenFixture scripts and comparing its one-line state description. That line holds shown
 * flags and enter and exit counts as well as the stack, so a repeated or missing notification
 * fails a test even when the right screen is visible. Other tests call the manager directly for
 * lookups, warnings, canvas order, prewarming, the close key, dimmer styles and sounds. xUnit
 * builds a new class instance per test and per theory row, so the counts start afresh each time.
 */
using Xunit.Abstractions;

namespace VorneUI.Tests.Screens;

public sealed class UIManagerTests : IDisposable
{
    private readonly ScreenFixture m_Screens = new();
    private readonly ITestOutputHelper m_Output;

    public UIManagerTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => m_Screens.Dispose();

    /// <summary>
    /// Showing the current screen again does nothing ("A A" keeps one enter and stack 1), but "A!"
    /// enters the same instance again and adds a stack entry. A template that is not reusable gets
    /// a second instance while the first is in use ("Q Q"), and closed instances are taken up again
    /// before new ones are made, so "Q Q back back Q Q" still ends with two. Closing a screen that
    /// is not current also takes it out of the history: after "A B close:A", back leads home.
    /// </summary>
    public static TheoryData<string, string> Scripts => new()
    {
        { "", "A:- B:- L:- P:- Q:- N:- home:1/1/0 dim:off bg:1 stack:0 cur:-/-" },
        { "A A", "A:1/1/0 B:- L:- P:- Q:- N:- home:0/1/1 dim:Pages@0 bg:1 stack:1 cur:A/-" },
        { "A A!", "A:1/2/0 B:- L:- P:- Q:- N:- home:0/1/2 dim:Pages@0 bg:1 stack:2 cur:A/-" },
        { "P P", "A:- B:- L:- P:1/1/0 Q:- N:- home:1/1/0 dim:Popups@0 bg:1 stack:1 cur:-/P" },
        { "A back", "A:0/1/1 B:- L:- P:- Q:- N:- home:1/2/1 dim:off bg:1 stack:0 cur:-/-" },
        { "A P Q close:P back", "A:1/1/0 B:- L:- P:0/1/1 Q:0/1/1 N:- home:0/1/1 dim:Pages@0 bg:1 stack:1 cur:A/-" },
        { "A P close:A", "A:1/1/0 B:- L:- P:0/1/1 Q:- N:- home:0/1/1 dim:Pages@0 bg:1 stack:1 cur:A/-" },
        { "Q Q", "A:- B:- L:- P:- Q:0/1/0 Q:1/1/0 N:- home:1/1/0 dim:Popups@1 bg:1 stack:2 cur:-/Q" },
        { "Q Q back back Q Q", "A:- B:- L:- P:- Q:1/2/1 Q:0/2/1 N:- home:1/2/0 dim:Popups@1 bg:1 stack:2 cur:-/Q" },
        { "L back", "A:- B:- L:0/1/1 P:- Q:- N:- home:1/2/1 dim:off bg:1 stack:0 cur:-/-" },
        { "N P home N P N", "A:- B:- L:- P:0/2/1 Q:- N:0/2/2 N:1/1/0 home:0/2/3 dim:Pages@1 bg:1 stack:3 cur:N/-" },
        { "B P", "A:- B:1/1/0 L:- P:1/1/0 Q:- N:- home:0/1/1 dim:Popups@0 bg:0 stack:2 cur:B/P" },
        { "A B close:A back", "A:0/1/1 B:0/1/1 L:- P:- Q:- N:- home:1/2/2 dim:off bg:1 stack:0 cur:-/-" },
    };

    /// <summary>
    /// Checks the state after each step, where the scripts check only the end. Page B hides A, P
    /// and Q without an exit, and going back shows A and Q again without a new enter. Exits are
    /// counted only when a screen is closed. The last back finds an empty stack and changes
    /// nothing.
    /// </summary>
    [Fact]
    public void EveryStepOfABackStackWalkLeavesTheScreensAsExpected()
    {
        var steps = new (string Step, string Expected)[]
        {
            ("A", "A:1/1/0 B:- L:- P:- Q:- N:- home:0/1/1 dim:Pages@0 bg:1 stack:1 cur:A/-"),
            ("P", "A:1/1/0 B:- L:- P:1/1/0 Q:- N:- home:0/1/1 dim:Popups@0 bg:1 stack:2 cur:A/P"),
            ("Q", "A:1/1/0 B:- L:- P:0/1/0 Q:1/1/0 N:- home:0/1/1 dim:Popups@1 bg:1 stack:3 cur:A/Q"),
            ("B", "A:0/1/0 B:1/1/0 L:- P:0/1/0 Q:0/1/0 N:- home:0/1/2 dim:off bg:0 stack:4 cur:B/-"),
            ("back", "A:1/1/0 B:0/1/1 L:- P:0/1/0 Q:1/1/0 N:- home:0/1/2 dim:Popups@1 bg:1 stack:3 cur:A/Q"),
            ("back", "A:1/1/0 B:0/1/1 L:- P:1/1/0 Q:0/1/1 N:- home:0/1/2 dim:Popups@0 bg:1 stack:2 cur:A/P"),
            ("back", "A:1/1/0 B:0/1/1 L:- P:0/1/1 Q:0/1/1 N:- home:0/1/2 dim:Pages@0 bg:1 stack:1 cur:A/-"),
            ("back", "A:0/1/1 B:0/1/1 L:- P:0/1/1 Q:0/1/1 N:- home:1/2/2 dim:off bg:1 stack:0 cur:-/-"),
            ("back", "A:0/1/1 B:0/1/1 L:- P:0/1/1 Q:0/1/1 N:- home:1/2/2 dim:off bg:1 stack:0 cur:-/-"),
        };
        foreach (var (step, expected) in steps)
        {
            m_Screens.Run(step);
            Assert.Equal(expected, m_Screens.Describe());
        }
    }

    [Fact]
    public void AnAlphaScreenStaysActiveWhileHiddenAndReadsItsStateFromItsAlpha()
    {
        m_Screens.Run("L");
        var l = m_Screens.Instances("L")[0];
        var group = l.GetComponent<Engine.UI.Core.CanvasGroup>()!;
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        m_Screens.Run("back");
        // In Alpha mode ActiveSelf stays true for a hidden screen, so visibility has to be asked
        // through UIManager.IsShown.
        Assert.True(l.SceneObject.ActiveSelf);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.False(UIManager.IsShown(l));
    }

    [Fact]
    public void ASnapshotAnswersNotShownForAPageItDoesNotNameAndInsertsIt()
    {
        m_Screens.Run("A B");
        var bottom = m_Screens.Manager.StateStack[0];
        var b = (UIPage)m_Screens.Instances("B")[0];
        // The order of these three checks matters: reading a missing page through the indexer
        // answers false but also inserts the key, so the first ContainsKey must come before it.
        Assert.False(bottom.pages.ContainsKey(b));
        Assert.False(bottom.pages[b]);
        Assert.True(bottom.pages.ContainsKey(b));
    }

    [Fact]
    public void CurrentQuestionsAnswerForTemplatesAndInstances()
    {
        m_Screens.Run("A P");
        var manager = m_Screens.Manager;
        var a = (UIPage)m_Screens["A"];
        var instance = (UIPage)m_Screens.Instances("A")[0];
        Assert.True(manager.IsCurrentPage(a));
        Assert.True(manager.IsCurrentPage(instance));
        // The page still counts as current with a pop-up open above it.
        Assert.True(manager.IsCurrent(a));
        Assert.False(manager.IsCurrentPage((UIPage)m_Screens["B"]));
        Assert.True(manager.IsCurrentPopup((UIPopup)m_Screens["P"]));
        Assert.True(manager.IsCurrentPopup<ScreenProbe>());
        // Both open screens carry a ScreenProbe, and the pop-up's is the one found.
        Assert.Same(m_Screens.Instances("P")[0].GetComponent<ScreenProbe>(), manager.FindUI<ScreenProbe>());
    }

    [Fact]
    public void ShowingWhatIsNoScreenWarnsAndChangesNothing()
    {
        var warnings = new List<string>();
        // The hook is static, so it is cleared in the finally block; otherwise later tests would
        // write into this list.
        LogUtility.OnLogWarning = warnings.Add;
        try
        {
            var manager = m_Screens.Manager;
            Assert.Null(manager.ShowUI((UIElement?)null));
            Assert.Null(manager.ShowUI(new SceneObject("Plain").AddComponent<ScreenProbe>()));
            Assert.Equal(new[] { "Can't Show Null UI", "'Plain' can't find UIPage or UIPopup!" }, warnings);
            Assert.Empty(manager.StateStack);
            // Any component on a screen's object can be passed. The result is the matching
            // component on the shown instance, not the one on the template.
            var shown = manager.ShowUI(m_Screens["A"].GetComponent<ScreenProbe>());
            Assert.Same(m_Screens.Instances("A")[0].GetComponent<ScreenProbe>(), shown);
        }
        finally
        {
            LogUtility.OnLogWarning = null;
        }
    }

    [Fact]
    public void TheHighestOrderIsCurrentUntilItIsDestroyed()
    {
        var low = m_Screens.Manager;
        var high = ScreenContent.BuildScreenCanvas("Top", order: 10);
        // Order 10 beats the fixture's 0. The current tween manager has to change together with
        // the current UI manager, both here and when the canvas is destroyed.
        high.SceneObject.SetActive(true);
        Assert.Same(high, UIManager.Current);
        Assert.Same(high.TweenManager, UITweenManager.Current);
        high.SceneObject.DestroyImmediate();
        Assert.Same(low, UIManager.Current);
        Assert.Same(low.TweenManager, UITweenManager.Current);
    }

    [Fact]
    public void PrewarmShowsOneTemplatePerFrameThenGoesHome()
    {
        var manager = ScreenContent.BuildScreenCanvas("Prewarmed", order: 5);
        // The list must be set before the canvas is switched on. Each of the next two frames shows
        // one entry, and the third goes home, which leaves no current page or pop-up.
        manager.PrewarmElements = [m_Screens["A"], m_Screens["P"]];
        manager.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        // Pages without a template are filtered out, so only the instance made by prewarming is
        // counted.
        Assert.Single(manager.GetPages(), p => manager.TemplateOf(p) != null);
        m_Screens.UI.Frame();
        Assert.Single(manager.GetPopups(), p => manager.TemplateOf(p) != null);
        m_Screens.UI.Frame();
        Assert.Null(manager.CurrentPage());
        Assert.Null(manager.CurrentPopup());
        Assert.True(UIManager.IsShown(manager.Home!));
    }

    [Fact]
    public void TheCloseKeyClosesThePopupFirstThenThePage()
    {
        m_Screens.Run("A P");
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, true);
        m_Screens.UI.Frame();
        // Each press closes one screen only, and the key has to come up before it can count as
        // pressed again.
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, false);
        m_Screens.UI.Frame();
        Assert.Equal("A:1/1/0 B:- L:- P:0/1/1 Q:- N:- home:0/1/1 dim:Pages@0 bg:1 stack:1 cur:A/-", m_Screens.Describe());
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, true);
        m_Screens.UI.Frame();
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, false);
        m_Screens.UI.Frame();
        Assert.Null(m_Screens.Manager.CurrentPage());
    }

    [Fact]
    public void AScreensDimmerRestylersHoldWhileItIsShown()
    {
        // This template is not registered with the fixture, so it is shown through the manager and
        // not by a script key.
        var styled = new SceneTemplate("Styled", root =>
        {
            root.AddComponent<Engine.UI.Core.RectTransform>();
            root.AddComponent<UIPopup>();
            root.AddComponent<UIDimmerColor>().DimmerColor = new Engine.Rendering.Textures.Color(1f, 0f, 0f, 0.3f);
            root.AddComponent<UIDimmerDuration>().Duration = 0.5f;
        }).Prototype.GetComponent<UIPopup>()!;
        var dimmer = m_Screens.Manager.DimmerObject!;
        var image = dimmer.GetComponent<Engine.UI.Graphics.Image>()!;
        var fade = dimmer.GetComponent<UITweenAlpha>()!;
        // No frame runs before the checks, so the new colour and duration must be applied within
        // ShowUI itself, and undone within GoBack.
        m_Screens.Manager.ShowUI(styled);
        Assert.Equal((new Engine.Rendering.Textures.Color(1f, 0f, 0f, 0.3f), 0.5f), (image.Color, fade.TweenDuration));
        m_Screens.Manager.GoBack();
        Assert.Equal((ScreenContent.DimmerColor, 0.2f), (image.Color, fade.TweenDuration));
    }

    /// <summary>
    /// Notes how many sound sources are active at the moment each notification arrives. A count of
    /// 1 means that the sound had already started; a missing sound manager counts as 0.
    /// </summary>
    private sealed class SoundCheck : Component, IUIEventListener
    {
        public List<int> Heard { get; } = new();

        public void OnEnterUI() => Heard.Add(SoundManager.Inst?.ActiveSourceCount ?? 0);

        public void OnExitUI() => Heard.Add(SoundManager.Inst?.ActiveSourceCount ?? 0);
    }

    [Fact]
    public void EnteringAndExitingPlayTheirSoundsBeforeTheListenersHear()
    {
        var loud = new SceneTemplate("Loud", root =>
        {
            root.AddComponent<Engine.UI.Core.RectTransform>();
            var popup = root.AddComponent<UIPopup>();
            // 50 samples at a rate of 100 last 0.5 s, so the one-second frame after opening
            // outlasts this sound. The exit clip has 100 samples and lasts 1 s.
            popup.EnterSoundFX = new AudioClip("open", 100, 1, new float[50]);
            popup.ExitSoundFX = new AudioClip("close", 100, 1, new float[100]);
            root.AddComponent<SoundCheck>();
        }).Prototype.GetComponent<UIPopup>()!;
        // One-shots keep a gap after the start and after each other.
        m_Screens.UI.Frame(1.0);
        var instance = m_Screens.Manager.ShowUI(loud)!;
        // The listener is taken from the shown instance, because the template's own copy is not
        // the one notified.
        var check = instance.GetComponent<SoundCheck>()!;
        m_Screens.UI.Frame(1.0);
        m_Screens.Manager.GoBack();
        // The half-second enter sound has ended when the box closes, so each listener hears exactly its own sound.
        Assert.Equal(new[] { 1, 1 }, check.Heard);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ScriptsEndInTheExpectedState(string script, string expected)
    {
        m_Screens.Run(script);
        // The actual state is written out before the assertion, so a failing row leaves its full
        // line in the test output for comparison.
        m_Output.WriteLine(script + " => " + m_Screens.Describe());
        Assert.Equal(expected, m_Screens.Describe());
    }
}
