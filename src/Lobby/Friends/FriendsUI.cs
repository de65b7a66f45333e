/*
 * Slides the friends panel in and out and keeps the click blocker, the Escape shortcut and the
 * child lists in step with one flag, IsShowing. Show is the switch for both directions: a click on
 * the blocker and the Escape key end in Show(false), and the listener that opening registers is
 * taken away by closing or destruction. Awake collects the lists once, inactive ones included, so
 * closing also reaches the caches of lists on hidden tabs.
 */
namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>
/// The friends panel that slides in from the right with its lists (friends, requests, recommendations). Hiding it
/// empties the public-info caches, so the next opening asks again.
/// </summary>
public sealed class FriendsUI : SingletonComponent<FriendsUI>, IShortcutListener
{
    public const float HiddenX = 500f;

    /// <summary>Full-screen button behind the panel; a click hides the panel.</summary>
    public Button? InputBlocker { get; set; }

    /// <summary>The sliding panel.</summary>
    public RectTransform? Panel { get; set; }

    public bool IsShowing { get; private set; }

    public int Priority => 100;

    private readonly List<FriendsView> m_FriendsView = new();

    public IReadOnlyList<FriendsView> Views => m_FriendsView;

    protected override void Awake()
    {
        base.Awake();
        GetComponentsInChildren(m_FriendsView, includeInactive: true);
        InputBlocker?.OnClick.AddListener(() => Show(false));
        InputBlocker?.SceneObject.SetActive(false);
        Panel?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsShowing)
        {
            ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
        }
        base.OnDestroy();
    }

    public void Show(bool show)
    {
        // Without this return a second Show(true) would register the Escape listener again and
        // restart the slide from the right.
        if (IsShowing == show)
        {
            return;
        }
        IsShowing = show;
        if (show)
        {
            InputBlocker?.SceneObject.SetActive(true);
            if (Panel != null)
            {
                Panel.SceneObject.SetActive(true);
                Tweens.Kill(Panel);
                Panel.AnchoredPosition = new System.Numerics.Vector2(HiddenX, Panel.AnchoredPosition.Y);
                Panel.DOAnchorPosX(0f, 0.2f).SetEase(Ease.OutSine);
                if (PanelGroup() is { } group)
                {
                    // A closing fade may still run or have left the group at alpha 0; unless it is
                    // stopped and undone, the panel would slide in unseen.
                    Tweens.Kill(group);
                    group.Alpha = 1f;
                }
            }
            ShortcutManager.AddListener(KeyNumbers.Escape, this);
            return;
        }
        InputBlocker?.SceneObject.SetActive(false);
        if (Panel != null)
        {
            Tweens.Kill(Panel);
            if (PanelGroup() is { } group)
            {
                Tweens.Kill(group);
                // The fade ends together with the slide: 0.05 s delay plus 0.1 s makes the slide's
                // 0.15 s.
                group.DOFade(0f, 0.1f).SetDelay(0.05f);
            }
            var panel = Panel;
            panel.DOAnchorPosX(HiddenX, 0.15f).SetEase(Ease.InSine).OnComplete(() =>
            {
                // By the time the slide ends the panel may have been reopened or destroyed, so
                // both are checked before it is deactivated.
                if (!IsShowing && Component.IsAlive(panel))
                {
                    panel.SceneObject.SetActive(false);
                }
            });
        }
        ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
        ClearCache();
    }

    /// <summary>Hides (0) or shows the whole panel without closing it; input only while visible.</summary>
    public void SetAlpha(float alpha)
    {
        // Works on the group of this component's own object, whereas Show fades the one on Panel.
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = alpha > 0f;
        group.BlocksRaycasts = alpha > 0f;
    }

    public void ClearCache()
    {
        foreach (var view in m_FriendsView)
        {
            view.ClearCache();
        }
    }

    public void OnShortcutKeyDown(int keyCode)
    {
        if (keyCode == KeyNumbers.Escape)
        {
            Show(false);
        }
    }

    private CanvasGroup? PanelGroup() => Panel?.GetComponent<CanvasGroup>();
}
