/*
 * Runs the guide as a coroutine followed by a per-frame step. FirstFrame finds the rules and
 * panels, hides the command panel, waits for the game to start and opens the dialog;
 * FinishStartGuide then sets the flag that lets Step work. Step tries the closing guide first,
 * then the card guide, and hides the arrow when neither applies. The card guide and the arrow
 * methods share the last target: while it is null, the next listed card may be picked.
 */
using System.Collections;
using System.Numerics;
using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Guide;

/// <summary>
/// Runs a level's guide script (its level row): the command panel is hidden until the opening dialog closes (the
/// battle paused meanwhile), then an arrow points at the listed cards in turn, settling on one that can be played,
/// and after a win the closing dialog shows. Changes nothing in the rules and sends nothing.
/// </summary>
public sealed class TutorialNewbieDirector : Component
{
    /// <summary>Scaled seconds between the game's start and the opening dialog.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>How long the command panel takes to fade in.</summary>
    public const float FadeInDuration = 0.15f;

    private TutorialRules? m_GameMode;
    /// <summary>
    /// Set by ShowArrow and cleared by HideArrow; clearing it is what moves the card guide on to
    /// its next entry.
    /// </summary>
    private RectTransform? m_LastArrowTarget;
    private HashSet<int>? m_WarnedGuideIDs;

    public TutorialNewbieDialogUI? DialogUI { get; set; }

    public RectTransform? ArrowUp { get; set; }

    public RectTransform? ArrowDown { get; set; }

    public RectTransform? ArrowRight { get; set; }

    public TutorialCommandPanel? CommandPanel { get; private set; }

    public TutorialUnitCardPanel? UnitCardPanel { get; private set; }

    public RectTransform? LastArrowTarget => m_LastArrowTarget;

    public bool StartGuideFinished { get; private set; }

    public bool SummaryGuideFinished { get; private set; }

    /// <summary>Position in the card guide list; only grows, taken modulo the list's length.</summary>
    public int UseUnitCardIndex { get; private set; }

    protected override void Start()
    {
        StartCoroutine(FirstFrame());
    }

    private IEnumerator FirstFrame()
    {
        m_GameMode = GameModeTutorialClient.Inst?.GameMode;
        DialogUI?.SceneObject.SetActive(false);
        if (m_GameMode == null || RtsClient.ClientGame is not { StandardGame: not null } game)
        {
            yield break;
        }
        var ui = RtsClient.UI;
        CommandPanel = ui?.SceneObject.GetComponentInChildren<TutorialCommandPanel>(true);
        UnitCardPanel = CommandPanel?.SceneObject.GetComponentInChildren<TutorialUnitCardPanel>(true);
        // Hidden before the wait below, so the panel can't be used while the game has yet to
        // start.
        ShowCommandPanel(false);
        while (!game.CoreGame.IsStarted)
        {
            yield return null;
        }
        yield return new WaitForSeconds(StartDelay);
        string text = m_GameMode.LevelConfig?.StartGuideDialog ?? string.Empty;
        if (string.IsNullOrEmpty(text) || DialogUI == null)
        {
            FinishStartGuide();
        }
        else
        {
            // The dialog gets FinishStartGuide as its callback, and Step does nothing until that
            // has run.
            DialogUI.ShowDialog(LocalizationText.Str(text), FinishStartGuide);
        }
    }

    private void FinishStartGuide()
    {
        ShowCommandPanel(true);
        StartGuideFinished = true;
    }

    private void ShowCommandPanel(bool show)
    {
        var group = CommandPanel?.SceneObject.GetComponent<CanvasGroup>();
        if (group == null)
        {
            return;
        }
        // A fade-in still running would raise the alpha again after a hide.
        Tweens.Kill(group);
        if (show)
        {
            group.DOFade(1f, FadeInDuration);
        }
        else
        {
            group.Alpha = 0f;
        }
        // Input switches at once in both directions, so the panel already takes clicks while it is
        // still fading in.
        group.Interactable = show;
        group.BlocksRaycasts = show;
    }

    protected override void LateUpdate() => Step();

    /// <summary>One late step: the closing guide, else the card guide, else the arrow goes.</summary>
    internal void Step()
    {
        if (!StartGuideFinished || SummaryGuideFinished || m_GameMode == null)
        {
            return;
        }
        // Comes first because a finished level ends the guide for good, whatever the card guide
        // would do.
        if (TrySummaryGuide())
        {
            return;
        }
        if (!TryUnitCardGuide())
        {
            HideArrow();
        }
    }

    /// <summary>
    /// Takes a non-null first summary entry as the sign that the level is over. A loss, or a level
    /// without closing text, shows no dialog but still finishes the guide.
    /// </summary>
    private bool TrySummaryGuide()
    {
        var texts = m_GameMode!.PlayerSummaryData;
        if (SummaryGuideFinished || texts == null || texts.Length == 0 || texts[0] == null)
        {
            return false;
        }
        string text = m_GameMode.LevelConfig?.EndGuideDialog ?? string.Empty;
        if (!string.IsNullOrEmpty(text) && m_GameMode.GameManager.IsPlayerWin)
        {
            DialogUI?.ShowDialog(LocalizationText.Str(text), null);
        }
        SummaryGuideFinished = true;
        // Step returns early from now on, so an arrow left showing here would not be hidden by it
        // later.
        HideArrow();
        return true;
    }

    private bool TryUnitCardGuide()
    {
        var level = m_GameMode!.LevelConfig;
        var guide = level?.UnitCardGuide;
        // While a card is being aimed or the panel is inactive, false makes Step hide the arrow
        // and clear the target, so the guide resumes with the following entry.
        if (guide == null || guide.Length == 0 || SkillIndicatorManager.Inst is { IsActivating: true }
            || CommandPanel == null || !CommandPanel.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        if (m_LastArrowTarget == null)
        {
            // With the list {3, 5}, indexes 0, 1, 2 give 3, 5, 3. The unsigned casts keep the
            // result inside the list even if the counter wraps to a negative number.
            int id = guide[(int)((uint)UseUnitCardIndex % (uint)guide.Length)];
            // Advances even when the card isn't found, so a missing id costs one step instead of
            // blocking the guide.
            UseUnitCardIndex++;
            if (FindItem(id) is { } found)
            {
                ShowArrow(ArrowDirection.Down, found.SceneObject.GetComponent<RectTransform>(), Vector2.Zero);
            }
            else
            {
                WarnNotInHand(id);
            }
        }
        // In a turn-based level, a card still cooling down gives false, so Step clears the target
        // and the next step tries the next entry. With {3, 5} and only 5 ready, the first step
        // drops 3 and the second stays on 5. Real-time levels keep the arrow on a card that is
        // still cooling down.
        return m_LastArrowTarget != null && m_LastArrowTarget.SceneObject.GetComponent<TutorialUnitCardItem>() is { } item
            && (item.IsCoolDowned || level!.Mode == TutorialMode.Realtime);
    }

    private void WarnNotInHand(int unitCardID)
    {
        // The guide list is cycled, so a missing card comes up again and again; the set limits the
        // warning to one per id.
        m_WarnedGuideIDs ??= new HashSet<int>();
        if (m_WarnedGuideIDs.Add(unitCardID))
        {
            LogUtility.LogWarning("Tutorial guide: card " + unitCardID + " of " + (m_GameMode?.LevelConfig?.LevelName ?? "?") + " is not in the hand; the guide goes on with the next card");
        }
    }

    private TutorialUnitCardItem? FindItem(int unitCardID)
    {
        if (UnitCardPanel == null)
        {
            return null;
        }
        foreach (var item in UnitCardPanel.Items)
        {
            if (item.UnitCardID == unitCardID)
            {
                return item;
            }
        }
        return null;
    }

    public void ShowArrow(ArrowDirection direction, RectTransform? target, Vector2 offset)
    {
        if (target == null)
        {
            return;
        }
        // Clears the old target's arrow first, since the new target may use another direction or
        // have no arrow assigned.
        if (!ReferenceEquals(target, m_LastArrowTarget))
        {
            HideArrow();
        }
        // Stored before the arrow is looked up, so the target counts as chosen even when that
        // direction has no arrow.
        m_LastArrowTarget = target;
        var size = target.Size;
        // Moves the arrow half the target's size away from its pivot, and a positive offset along
        // that axis moves it further out. For a target of 80 by 120 and no offset, Up gives (0,
        // -60), Down (0, 60) and the default case (-40, 0).
        var (arrow, shift) = direction switch
        {
            ArrowDirection.Up => (ArrowUp, new Vector2(-offset.X, -(offset.Y + size.Y * 0.5f))),
            ArrowDirection.Down => (ArrowDown, new Vector2(offset.X, offset.Y + size.Y * 0.5f)),
            _ => (ArrowRight, new Vector2(-(offset.X + size.X * 0.5f), -offset.Y)),
        };
        if (arrow == null)
        {
            return;
        }
        PlaceAt(arrow, target, shift);
        arrow.SceneObject.SetActive(true);
        HideUnless(ArrowUp, arrow);
        HideUnless(ArrowDown, arrow);
        HideUnless(ArrowRight, arrow);
    }

    /// <summary>The arrow's pivot on the target's pivot, shifted in the arrow parent's units (its anchors keep their say).</summary>
    private static void PlaceAt(RectTransform arrow, RectTransform target, Vector2 shift)
    {
        // Zeroed first so that the local position read next is the point the anchors alone give;
        // the old position would otherwise be counted in.
        arrow.AnchoredPosition = Vector2.Zero;
        var origin = arrow.Transform.LocalPosition;
        var local = target.Transform.Position;
        // Without a parent, or with a matrix that can't be inverted, the target's world position
        // is used unconverted.
        if (arrow.Transform.Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorldMatrix, out var toLocal))
        {
            local = Vector3.Transform(local, toLocal);
        }
        // With the anchor point at (10, 0), the target at (50, 20) and a shift of (0, 60), the
        // result is (40, 80).
        arrow.AnchoredPosition = new Vector2(local.X - origin.X, local.Y - origin.Y) + shift;
    }

    private static void HideUnless(RectTransform? arrow, RectTransform shown)
    {
        // Compares references, so an object assigned to two directions stays visible when it is
        // the one shown.
        if (arrow != null && !ReferenceEquals(arrow, shown))
        {
            arrow.SceneObject.SetActive(false);
        }
    }

    public void HideArrow()
    {
        // Step calls this on each frame without a guide, so it returns at once when there is no
        // target.
        if (m_LastArrowTarget == null)
        {
            return;
        }
        ArrowUp?.SceneObject.SetActive(false);
        ArrowDown?.SceneObject.SetActive(false);
        ArrowRight?.SceneObject.SetActive(false);
        m_LastArrowTarget = null;
    }
}
