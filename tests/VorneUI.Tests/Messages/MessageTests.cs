/*
 * Covers what a UIManager shows on top of its screens: message boxes, toasts, the tooltip dialog
 * and the waiting overlay. Message boxes open as pop-ups, so they are found through CurrentPopup
 * and counted in StateStack, and their callbacks write into m_Calls in the order they run. Toasts
 * and the overlay depend on time, which tests advance in frames of 0.02 s. The tooltip is placed
 * against a target box and remembers the owner that asked for it.
 */
using System.Numerics;

namespace VorneUI.Tests.Messages;

public sealed class MessageTests : IDisposable
{
    private readonly ScreenFixture m_Screens = new();
    private readonly List<string> m_Calls = new();

    public void Dispose() => m_Screens.Dispose();

    private UIManager Manager => m_Screens.Manager;

    /// <summary>
    /// Null when no pop-up is open or when the current one has no message box, so it also tells
    /// whether a box is still showing.
    /// </summary>
    private UIMessageBox? OpenBox => Manager.CurrentPopup()?.GetComponent<UIMessageBox>();

    /// <summary>
    /// Press and release take a frame each, so the key is up again before the next press.
    /// </summary>
    private void PressEscape()
    {
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, true);
        m_Screens.UI.Frame();
        m_Screens.UI.Backend.SetKey(KeyCode.Escape, false);
        m_Screens.UI.Frame();
    }

    [Fact]
    public void ADuplicateYesNoRequestKeepsTheFirstCallbacksAndADifferentOneRefillsTheBox()
    {
        Manager.ShowMessageBoxYesNo("Quit?", () => m_Calls.Add("yes 1"), () => m_Calls.Add("no 1"));
        // Only the callbacks differ from the open request, so this one is dropped: the stack keeps
        // one entry and confirming runs "yes 1".
        Manager.ShowMessageBoxYesNo("Quit?", () => m_Calls.Add("yes 2"), () => m_Calls.Add("no 2"));
        Assert.Single(Manager.StateStack);
        OpenBox!.OnConfirm();
        Assert.Equal(new[] { "yes 1" }, m_Calls);
        Assert.Null(Manager.CurrentPopup());

        Manager.ShowMessageBoxYesNo("Quit?", () => m_Calls.Add("yes 3"), null);
        // Another text reuses the open box instead of stacking a second one. The callbacks are
        // replaced too, so "yes 3" never runs.
        Manager.ShowMessageBoxYesNo("Leave?", "Leave", "Stay", "Battle", () => m_Calls.Add("yes 4"), null);
        var box = OpenBox!;
        Assert.Single(Manager.StateStack);
        Assert.Equal(("Leave?", "Leave", "Stay", "Battle"), (box.MessageLabel!.Value, box.YesLabel!.Value, box.NoLabel!.Value, box.TitleLabel!.Value));
        // The label's parent is the whole button, which is hidden because a yes/no box offers no
        // OK.
        Assert.False(box.OKLabel!.Transform.Parent!.SceneObject.ActiveSelf);
        box.OnConfirm();
        Assert.Equal(new[] { "yes 1", "yes 4" }, m_Calls);
    }

    [Fact]
    public void AnOKBoxRunsItsOneCallbackEitherWayAndShowsTheDefaultTexts()
    {
        Manager.ShowMessageBoxOK("Lost connection", () => m_Calls.Add("ok"));
        var box = OpenBox!;
        Assert.Equal((ScreenContent.DefaultTitle, ScreenContent.DefaultOK), (box.TitleLabel!.Value, box.OKLabel!.Value));
        Assert.False(box.YesLabel!.Transform.Parent!.SceneObject.ActiveSelf);
        // An OK box has a single callback, and cancelling runs it just as confirming does, which
        // is why two "ok" entries are expected at the end.
        box.OnCancel();
        Manager.ShowMessageBoxOK("Lost connection", "Retry", "Network", () => m_Calls.Add("ok"));
        Assert.Equal(("Retry", "Network"), (OpenBox!.OKLabel!.Value, OpenBox.TitleLabel!.Value));
        OpenBox.OnConfirm();
        Assert.Equal(new[] { "ok", "ok" }, m_Calls);
    }

    [Fact]
    public void TheCloseKeyCancelsABoxWithACloseButtonAndIsIgnoredWithout()
    {
        Manager.ShowMessageBoxYesNo("Buy?", () => m_Calls.Add("yes"), () => m_Calls.Add("no"));
        PressEscape();
        Assert.Equal(new[] { "no" }, m_Calls);
        Assert.Null(Manager.CurrentPopup());

        // Without a close button the close key must neither close the box nor run its callback;
        // the click on OK further down is what answers it.
        Manager.ShowMessageBoxOK("Update required", () => m_Calls.Add("ok"), showCloseButton: false);
        Assert.False(OpenBox!.CloseButton!.ActiveSelf);
        PressEscape();
        Assert.NotNull(OpenBox);
        Assert.Equal(new[] { "no" }, m_Calls);
        // The OK button lies 96 units from the canvas centre (640, 360), at y = 264.
        m_Screens.UI.Click(new Vector2(640, 360 - 96));
        Assert.Equal(new[] { "no", "ok" }, m_Calls);
    }

    [Fact]
    public void WithoutAMessageBoxTheAnswerRunsAtOnce()
    {
        // Order -1 lies below the fixture's 0, so this extra manager does not become the current
        // one. Its message box is removed before it is switched on.
        var manager = ScreenContent.BuildScreenCanvas("Bare", order: -1);
        manager.MessageBox = null;
        manager.SceneObject.SetActive(true);
        manager.ShowMessageBoxOK("a", () => m_Calls.Add("ok"));
        manager.ShowMessageBoxYesNo("b", () => m_Calls.Add("yes"), () => m_Calls.Add("no"));
        // The confirm callback is preferred, as the call for "b" shows; with none given, the
        // cancel callback runs instead and adds "no".
        manager.ShowMessageBoxYesNo("c", null, () => m_Calls.Add("no"));
        Assert.Equal(new[] { "ok", "yes", "no" }, m_Calls);
    }

    [Fact]
    public void SixToastsLeaveFiveNewestFirstOneOffsetApartAndEachGoesAfterTwoSeconds()
    {
        for (int i = 1; i <= 6; i++)
        {
            Manager.ShowTips("tip " + i);
        }
        var box = Manager.TipsBoxInstance!;
        Assert.Equal(5, box.Items.Count);
        for (int i = 0; i < 5; i++)
        {
            // Index 0 is the newest toast: i = 0 gives "tip 6" and i = 4 gives "tip 2", so "tip 1"
            // was the one pushed out.
            Assert.Equal("tip " + (6 - i), box.Items[i].GetComponentInChildren<Text>()!.Value);
            Assert.Equal(ScreenContent.ToastOffset * i, box.Items[i].GetComponent<RectTransform>()!.AnchoredPosition.Y);
        }
        Assert.Equal(5, CountToasts(box));
        // 90 frames of 0.02 s make 1.8 s, with all five still there; 15 more reach 2.1 s, past the
        // two seconds.
        m_Screens.UI.Frames(90, 0.02);
        Assert.Equal(5, CountToasts(box));
        m_Screens.UI.Frames(15, 0.02);
        Assert.Equal(0, CountToasts(box));
    }

    /// <summary>
    /// Counts the live children of the box rather than its Items list, so a toast is gone whether
    /// it was destroyed or merely switched off.
    /// </summary>
    private static int CountToasts(UITipsBox box)
    {
        int count = 0;
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var child = box.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                count++;
            }
        }
        return count;
    }

    // The dialog spans the 1280×720 canvas; the frame is 280×120, the arrow 24×16, the target 100×50.
    public static TheoryData<UITipsDirection, float, Vector2, Vector2, Vector2> Placements => new()
    {
        { UITipsDirection.Top, 1040f, new Vector2(400, 25), new Vector2(260, 33), new Vector2(540, 153) },
        { UITipsDirection.Top, 1240f, new Vector2(600, 25), new Vector2(360, 33), new Vector2(640, 153) },
        { UITipsDirection.Bottom, 1040f, new Vector2(400, -25), new Vector2(260, -169), new Vector2(540, -49) },
        { UITipsDirection.Bottom, 100f, new Vector2(-540, -25), new Vector2(-640, -169), new Vector2(-360, -49) },
        { UITipsDirection.Left, 1040f, new Vector2(350, 0), new Vector2(58, -60), new Vector2(338, 60) },
        { UITipsDirection.Right, 1040f, new Vector2(450, 0), new Vector2(462, -60), new Vector2(742, 60) },
    };

    /// <summary>
    /// Positions are relative to the canvas centre, so a target at 1040 has its arrow at 1040 - 640
    /// = 400, and half the target's height puts the arrow at 25. The frame is centred on it, 400 ±
    /// 140, giving 260 to 540. At 1240 the right edge would be 740, so the frame shifts to end at
    /// 640; at 100 it shifts to start at -640. The arrow stays on the target in both cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void TheTooltipLiesBesideItsTargetAndInsideTheDialog(UITipsDirection direction, float targetX, Vector2 arrow, Vector2 frameMin, Vector2 frameMax)
    {
        var target = m_Screens.UI.Box("Target", new Vector2(targetX, 360), new Vector2(100, 50));
        Manager.ShowTipDialog("Body", "Title", target, Vector2.Zero, direction, this);
        var dialog = Manager.TipsDialog!;
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(arrow, dialog.Anchor!.AnchoredPosition);
        Assert.Equal(frameMin, dialog.Frame!.OffsetMin);
        Assert.Equal(frameMax, dialog.Frame.OffsetMax);
        Assert.True(dialog.TitleContainer!.ActiveSelf);
    }

    [Fact]
    public void TheTooltipHidesOnlyForItsOwnerOrForAnyone()
    {
        var target = m_Screens.UI.Box("Target", new Vector2(640, 360), new Vector2(100, 50));
        var owner = new object();
        Manager.ShowTipDialog("Body", null, target, Vector2.Zero, UITipsDirection.Top, owner);
        Assert.False(Manager.TipsDialog!.TitleContainer!.ActiveSelf);
        // An empty body is ignored, so the tooltip keeps its first owner and stays open.
        Manager.ShowTipDialog(string.Empty, null, target, Vector2.Zero, UITipsDirection.Top, new object());
        Assert.Same(owner, Manager.CurrentTipsDialogOwner);
        // A caller that is not the owner cannot hide the tooltip, while the call without an owner
        // hides it whoever showed it.
        Manager.HideTipDialog(new object());
        Assert.True(Manager.TipsDialog.SceneObject.ActiveSelf);
        Manager.HideTipDialog();
        Assert.False(Manager.TipsDialog.SceneObject.ActiveSelf);
        Manager.ShowTipDialog("Body", null, target, Vector2.Zero, UITipsDirection.Top, owner);
        // Opening a screen also hides the tooltip, with no hide call from its owner.
        Manager.ShowUI(m_Screens["A"]);
        Assert.False(Manager.TipsDialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HoveringAControllerShowsItsTooltipAndLeavingHidesIt()
    {
        // The card is placed from the canvas centre, so subtracting (640, 360) puts it under the
        // mouse point (300, 300).
        var widget = m_Screens.UI.ImageBox("Card", new Vector2(300 - 640, 300 - 360), new Vector2(80, 80), Manager.Home);
        var controller = widget.AddComponent<UITipsDialogController>();
        controller.SetTips("Archer", "Unit");
        m_Screens.UI.MoveMouse(new Vector2(300, 300));
        m_Screens.UI.Frame();
        Assert.True(Manager.TipsDialog!.SceneObject.ActiveSelf);
        Assert.Same(controller, Manager.CurrentTipsDialogOwner);
        Assert.Equal("Archer", Manager.TipsDialog.Body!.Value);
        m_Screens.UI.MoveMouse(new Vector2(900, 600));
        m_Screens.UI.Frame();
        Assert.False(Manager.TipsDialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheWaitingOverlayFadesInAfterItsDelayAndAQuickReshowContinuesIt()
    {
        var wait = ScreenContent.BuildWaitOverlay(Manager.Transform);
        wait.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        var group = wait.Alpha!;
        wait.Show();
        double first = wait.FirstShowTime;
        // After 0.5 s the overlay is active but still transparent, so the delay is longer than
        // that.
        m_Screens.UI.Frames(25, 0.02);
        Assert.Equal(0f, group.Alpha);
        wait.Hide();
        m_Screens.UI.Frames(20, 0.02);
        Assert.False(wait.SceneObject.ActiveSelf);
        wait.Show();
        // The delay keeps counting from the first Show. The second showing lasts only 0.1 + 0.3 =
        // 0.4 s, less than the 0.5 s that left the first one transparent, yet it ends fully
        // opaque.
        Assert.Equal(first, wait.FirstShowTime);
        m_Screens.UI.Frames(5, 0.02);
        Assert.Equal(0f, group.Alpha);
        m_Screens.UI.Frames(15, 0.02);
        Assert.Equal(1f, group.Alpha);
        wait.Hide(immediately: true);
        Assert.Equal(0f, group.Alpha);
        Assert.False(wait.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnImmediateShowingHoldsUntilAHide()
    {
        var wait = ScreenContent.BuildWaitOverlay(Manager.Transform);
        wait.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        wait.Show(immediately: true);
        // A later delayed, non-blocking Show must not weaken the immediate one: the flag and the
        // raycast blocking both stay until Hide.
        wait.Show(immediately: false, blocking: false);
        Assert.True(wait.IsImmediatelyShowing);
        Assert.True(wait.Alpha!.BlocksRaycasts);
        // 0.3 s is shorter than the normal delay, so full alpha here proves that the delay was
        // skipped.
        m_Screens.UI.Frames(15, 0.02);
        Assert.Equal(1f, wait.Alpha.Alpha);
        wait.Hide();
        Assert.False(wait.IsImmediatelyShowing);
    }
}
