/*
 * Checks which listener hears a key press, how a blocking button drops keys of lower priority, and
 * how a held shortcut button repeats its click. xUnit builds a new instance for each test case, so
 * the constructor and Dispose bracket every case with a fresh fixture and manager. Tests feed keys
 * into the fixture's backend and run frames, and only then read a listener's Heard count or a
 * click counter. CurrentMinPriority is static and outlives an instance, which is why it is set to
 * 0 on both sides of a test.
 */
namespace VorneUI.Tests;

public sealed class ShortcutTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public ShortcutTests()
    {
        new SceneObject("Shortcuts").AddComponent<ShortcutManager>();
        ShortcutManager.CurrentMinPriority = 0;
    }

    public void Dispose()
    {
        // The fixture goes first, so the reset below overwrites whatever priority its teardown
        // leaves behind.
        m_UI.Dispose();
        ShortcutManager.CurrentMinPriority = 0;
    }

    private sealed class Listener : IShortcutListener
    {
        public Listener(int priority) => Priority = priority;

        public int Priority { get; }

        public int Heard { get; private set; }

        public void OnShortcutKeyDown(int keyCode) => Heard++;
    }

    /// <summary>
    /// Down and up each get their own frame: the first lets the press be noticed, and the second
    /// lets the release be noticed, so that a later Press of the same key counts as a new one.
    /// </summary>
    private void Press(KeyCode key)
    {
        m_UI.Backend.SetKey(key, true);
        m_UI.Frame();
        m_UI.Backend.SetKey(key, false);
        m_UI.Frame();
    }

    [Theory]
    [InlineData(27, KeyCode.Escape)]
    [InlineData(13, KeyCode.Return)]
    [InlineData(271, KeyCode.KeypadEnter)]
    [InlineData(97, KeyCode.A)]
    [InlineData(122, KeyCode.Z)]
    [InlineData(48, KeyCode.Alpha0)]
    [InlineData(57, KeyCode.Alpha9)]
    [InlineData(0, KeyCode.None)]
    [InlineData(1000, KeyCode.None)]
    public void KeyNumbersMapToEngineKeysAndBack(int number, KeyCode key)
    {
        Assert.Equal(key, KeyNumbers.ToKeyCode(number));
        // Both 0 and 1000 give KeyCode.None, so None has no single number to map back to and only
        // real keys are checked in reverse.
        if (key != KeyCode.None)
        {
            Assert.Equal(number, KeyNumbers.FromKeyCode(key));
        }
    }

    [Fact]
    public void TheHighestPriorityHearsTheKeyAloneAndThenTheNext()
    {
        var page = new Listener(0);
        var popup = new Listener(100);
        ShortcutManager.AddListener(KeyNumbers.Escape, page);
        ShortcutManager.AddListener(KeyNumbers.Escape, popup);
        // Registering the same listener twice must neither make it hear a press twice nor need two
        // removals: popup hears one press, and after a single RemoveListener the page gets the
        // next.
        ShortcutManager.AddListener(KeyNumbers.Escape, popup);
        Press(KeyCode.Escape);
        Assert.Equal((0, 1), (page.Heard, popup.Heard));
        ShortcutManager.RemoveListener(KeyNumbers.Escape, popup);
        Press(KeyCode.Escape);
        Assert.Equal((1, 1), (page.Heard, popup.Heard));
    }

    [Fact]
    public void AmongEqualPrioritiesTheLastRegisteredHearsAndKeypadEnterCountsAsReturn()
    {
        var first = new Listener(5);
        var last = new Listener(5);
        ShortcutManager.AddListener(KeyNumbers.Return, first);
        ShortcutManager.AddListener(KeyNumbers.Return, last);
        Press(KeyCode.KeypadEnter);
        Assert.Equal((0, 1), (first.Heard, last.Heard));
    }

    [Fact]
    public void ABlockingButtonDropsLowerKeysUntilItIsDisabledAndADisabledManagerGivesNone()
    {
        var page = new Listener(0);
        ShortcutManager.AddListener(KeyNumbers.Escape, page);
        var blocker = new SceneObject("Blocker", active: false);
        var button = blocker.AddComponent<ShortcutButton>();
        // The button's settings are made while its object is inactive, so they are in place when
        // SetActive(true) brings it to life. Its key is 'q', so Escape is dropped by priority
        // alone, 0 being below 50.
        button.Priority = 50;
        button.BlockLowerPriority = true;
        button.KeyCode = 'q';
        blocker.SetActive(true);
        Press(KeyCode.Escape);
        Assert.Equal(0, page.Heard);
        blocker.SetActive(false);
        Press(KeyCode.Escape);
        Assert.Equal(1, page.Heard);
        ShortcutManager.Inst!.Enabled = false;
        Press(KeyCode.Escape);
        Assert.Equal(1, page.Heard);
    }

    [Fact]
    public void AHeldShortcutButtonClicksOnceThenRepeats()
    {
        var obj = new SceneObject("Button", active: false);
        var rect = obj.AddComponent<Engine.UI.Core.RectTransform>();
        var button = obj.AddComponent<Engine.UI.Widgets.Button>();
        var shortcut = obj.AddComponent<ShortcutButton>();
        shortcut.KeyCode = 'f';
        shortcut.SupportHold = true;
        obj.SetActive(true);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        m_UI.Frame();
        m_UI.Backend.SetKey(KeyCode.F, true);
        // 25 frames of 0.02 s make 0.5 s, which must still give only the first click.
        m_UI.Frames(25, 0.02);
        Assert.Equal(1, clicks);
        m_UI.Frames(25, 0.02);
        // From just after 0.5 s, one click about every 0.1 s until 1 s.
        Assert.InRange(clicks, 5, 7);
        m_UI.Backend.SetKey(KeyCode.F, false);
        m_UI.Frames(10, 0.02);
        Assert.False(shortcut.IsHolding);
        // The discard only keeps the otherwise unread variable in use.
        _ = rect;
    }
}
