/*
 * Turns templates into shown instances, records what was visible before each step and restores it
 * on the way back. ShowUI sends pages to GoToPage and pop-ups to Popup; both take an instance from
 * GetRuntimeInstanceOf, call PushState before changing any visibility, show the instance through
 * SetShown and call its EnterUI. GoBack restores the newest State, while GoHome empties the whole
 * stack, and both hand non-reusable instances back through ReleaseInstance. Awake runs Initialize,
 * which collects the screens and the dimmer that the rest works on. UpdateDimmer and
 * UpdateBackgrounds derive their result from the current page and pop-up, so they run after those
 * fields are set.
 */
using System.Collections;

namespace VorneUI.Screens;

/// <summary>
/// The screen manager of one UI canvas. It shows instances of page and pop-up templates, keeps a back stack of
/// snapshots of what was shown, and owns the dimmer behind the top pop-up or windowed page and the backgrounds hidden
/// behind full-screen pages. <see cref="Current"/> is the manager with the highest order. Configure a manager on an
/// inactive object: it sets itself up when it wakes.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>
    /// Sorted by descending order. Awake keeps it so by inserting at the right place, and Current
    /// relies on it by taking index 0.
    /// </summary>
    private static readonly List<UIManager> s_ActiveInstances = new();

    private int m_Order;
    private SceneObject[]? m_Backgrounds;
    private UIElement[]? m_PrewarmElements;
    private Transform? m_Home;
    private RectTransform? m_Dimmer;
    private Transform? m_PageContainer;
    private Transform? m_PopupContainer;
    private UITipsBox? m_TipsBox;
    private UITipsDialog? m_TipsDialog;
    private UIMessageBox? m_MessageBox;

    [NotCopied]
    private readonly List<UIPage> m_Pages = new();
    [NotCopied]
    private readonly List<UIPopup> m_Popups = new();
    [NotCopied]
    private readonly List<State> m_StateStack = new();
    /// <summary>
    /// Instances ready to be shown, by template. A reusable instance stays in its queue even while
    /// it is shown; a non-reusable one leaves the queue until ReleaseInstance puts it back.
    /// </summary>
    private readonly Dictionary<UIElement, Queue<UIElement>> m_TemplateMap = new();
    /// <summary>
    /// The template of each instance made by GetRuntimeInstanceOf. Screens placed under the manager
    /// beforehand have no entry, so ReleaseInstance passes them over.
    /// </summary>
    private readonly Dictionary<UIElement, UIElement> m_InstanceMap = new();
    [NotCopied]
    private UIPage? m_CurrentPage;
    [NotCopied]
    private UIPopup? m_CurrentPopup;
    [NotCopied]
    private UITweenManager? m_TweenManager;
    [NotCopied]
    private RectTransform? m_DimmerInst;
    [NotCopied]
    private UITweenElement? m_DimmerTween;
    [NotCopied]
    private UITipsBox? m_TipsBoxInst;
    [NotCopied]
    private object? m_CurrentTipsDialogOwner;
    [NotCopied]
    private bool m_Initialized;

    static UIManager()
    {
        // The UI toolkit's screens ask for the tween manager of the current screen manager.
        UITweenManager.CurrentProvider = static () => Current?.TweenManager;
    }

    /// <summary>The manager with the highest order, or none.</summary>
    public static UIManager? Current => s_ActiveInstances.Count > 0 ? s_ActiveInstances[0] : null;

    /// <summary>
    /// Read when Awake places the manager in the list; setting it later does not move the manager.
    /// </summary>
    public int Order
    {
        get => m_Order;
        set => m_Order = value;
    }

    public SceneObject[]? Backgrounds
    {
        get => m_Backgrounds;
        set => m_Backgrounds = value;
    }

    /// <summary>Templates shown once at start, one per frame, so their instances exist early.</summary>
    public UIElement[]? PrewarmElements
    {
        get => m_PrewarmElements;
        set => m_PrewarmElements = value;
    }

    public Transform? Home
    {
        get => m_Home;
        set => m_Home = value;
    }

    /// <summary>The dimmer object (under the pop-up container) or its template, as set in the scene.</summary>
    public RectTransform? DimmerObject
    {
        get => m_Dimmer;
        set => m_Dimmer = value;
    }

    public Transform? PageContainer
    {
        get => m_PageContainer;
        set => m_PageContainer = value;
    }

    public Transform? PopupContainer
    {
        get => m_PopupContainer;
        set => m_PopupContainer = value;
    }

    public UITipsBox? TipsBox
    {
        get => m_TipsBox;
        set => m_TipsBox = value;
    }

    public UITipsDialog? TipsDialog
    {
        get => m_TipsDialog;
        set => m_TipsDialog = value;
    }

    public UIMessageBox? MessageBox
    {
        get => m_MessageBox;
        set => m_MessageBox = value;
    }

    /// <summary>The dimmer actually shown.</summary>
    public RectTransform? Dimmer => m_DimmerInst;

    public UITweenManager? TweenManager => m_TweenManager;

    /// <summary>The tips box toasts go to (a copy when the configured one is a template).</summary>
    public UITipsBox? TipsBoxInstance => m_TipsBoxInst;

    /// <summary>The back stack, bottom first.</summary>
    public IReadOnlyList<State> StateStack => m_StateStack;

    public event Action<UIPage>? OnGoToPage;

    public event Action<UIPopup>? OnPopup;

    /// <summary>
    /// Raised by GoBack, also when CloseUI leads there. GoHome and the closing of a buried screen
    /// do not raise it.
    /// </summary>
    public event Action<UIElement>? OnGoBack;

    /// <summary>
    /// The live list, not a copy. HideAll, PushState and PopState walk it, so a page taken out of
    /// it is no longer hidden, recorded or restored.
    /// </summary>
    public List<UIPage> GetPages() => m_Pages;

    public List<UIPopup> GetPopups() => m_Popups;

    public UIPage? CurrentPage() => m_CurrentPage;

    public UIPopup? CurrentPopup() => m_CurrentPopup;

    /// <summary>The template an instance was made from, or none for an element that is no instance.</summary>
    public UIElement? TemplateOf(UIElement instance) => m_InstanceMap.GetValueOrDefault(instance);

    /// <summary>Shows a page or pop-up template and returns the shown instance; anything else is refused with a warning.</summary>
    public UIElement? ShowUI(UIElement? ui, bool force = false)
    {
        // Called without an owner, so the tooltip goes whoever showed it.
        HideTipDialog();
        switch (ui)
        {
            case null:
                LogUtility.LogWarning("Can't Show Null UI");
                return null;
            case UIPage page:
                GoToPage(page, force);
                // GoToPage leaves the shown instance in m_CurrentPage, whether it has just become
                // current or already was, so the caller gets the instance and not the template.
                // Only pages heed force; pop-ups ignore it.
                return m_CurrentPage;
            case UIPopup popup:
                Popup(popup);
                return m_CurrentPopup;
            default:
                LogUtility.LogWarning("Unsupported UILobbyElement type '" + ui.GetType().Name + "', only UIPage or UIPopup is supported");
                return null;
        }
    }

    /// <summary>Shows the screen on the component's object and returns the shown instance's component of that type.</summary>
    public T? ShowUI<T>(T? ui, bool force = false) where T : Component
    {
        var element = ui?.GetComponent<UIElement>();
        if (element == null)
        {
            LogUtility.LogWarning("'" + (ui == null ? "null" : ui.Name) + "' can't find UIPage or UIPopup!");
            return null;
        }
        // The component is looked up again on the instance, because the one passed in may sit on
        // the template, and changes made there would not show on the screen.
        return ShowUI(element, force)?.GetComponent<T>();
    }

    /// <summary>(Re)collects the pages and pop-ups under the manager and sets up the dimmer, without transitions.</summary>
    public void Initialize(bool force = false)
    {
        m_TweenManager = GetComponent<UITweenManager>();
        // Setup should jump to its end state, so tweening is off meanwhile. The finally block
        // undoes this even when setup throws; the two calls must stay paired.
        m_TweenManager?.PushDisableTweening(true);
        try
        {
            if (!m_Initialized || force)
            {
                foreach (var queue in m_TemplateMap.Values)
                {
                    foreach (var instance in queue)
                    {
                        if (Component.IsAlive(instance))
                        {
                            // Destroyed immediately, because the GetComponentsInChildren calls
                            // below would otherwise still find these instances and list them as
                            // screens.
                            instance.SceneObject.DestroyImmediate();
                        }
                    }
                }
                m_TemplateMap.Clear();
                m_InstanceMap.Clear();
                m_Pages.Clear();
                m_Popups.Clear();
                GetComponentsInChildren(m_Pages, includeInactive: true);
                GetComponentsInChildren(m_Popups, includeInactive: true);
                SetUpDimmer();
                m_Initialized = true;
            }
            if (m_StateStack.Count == 0 && m_CurrentPopup == null)
            {
                GoHome();
            }
        }
        finally
        {
            m_TweenManager?.PopDisableTweening();
        }
    }

    /// <summary>Closes the current pop-up, or the current page when no pop-up is open.</summary>
    public void GoBack()
    {
        if (m_StateStack.Count == 0)
        {
            return;
        }
        // Kept in locals because PopState overwrites both fields with the screens of the restored
        // snapshot, and the closed one must still be released and exited.
        var page = m_CurrentPage;
        var popup = m_CurrentPopup;
        PopState();
        UIElement? closed;
        if (popup != null)
        {
            // The instance is back in its queue before its exit listeners run, so a listener that
            // shows the same template again can get it instead of a new copy.
            ReleaseInstance(popup);
            popup.ExitUI();
            closed = popup;
        }
        else
        {
            ReleaseInstance(page);
            page?.ExitUI();
            closed = page;
        }
        if (closed != null)
        {
            OnGoBack?.Invoke(closed);
        }
        // Popup switches a covered pop-up's object off directly, past SetShown. This makes sure
        // the object is active again once that pop-up is the top one, whatever way SetShown used
        // to restore it.
        if (m_CurrentPopup != null && !m_CurrentPopup.SceneObject.ActiveSelf)
        {
            m_CurrentPopup.SceneObject.SetActive(true);
        }
        UpdateBackgrounds();
    }

    /// <summary>Closes everything and shows the home view.</summary>
    public void GoHome()
    {
        var page = m_CurrentPage;
        var popup = m_CurrentPopup;
        ReleaseInstance(page);
        ReleaseInstance(popup);
        page?.ExitUI();
        popup?.ExitUI();
        // Buried screens are closed newest first. A page under an open pop-up is both current and
        // named by the top snapshot, so it reaches ReleaseInstance twice; the Contains check there
        // keeps it queued once.
        while (m_StateStack.Count > 0)
        {
            var state = m_StateStack[^1];
            m_StateStack.RemoveAt(m_StateStack.Count - 1);
            ReleaseInstance(state.current_page);
            ReleaseInstance(state.current_popup);
            state.current_page?.ExitUI();
            state.current_popup?.ExitUI();
        }
        HideAll();
        m_CurrentPage = null;
        m_CurrentPopup = null;
        if (m_Home != null)
        {
            SetShown(m_Home, true);
        }
        // Both read the current page and pop-up, so they come after the fields are cleared: with
        // neither set, the dimmer hides and the backgrounds return.
        UpdateDimmer();
        UpdateBackgrounds();
        HomeElement()?.EnterUI();
    }

    /// <summary>Closes an element, current or buried in the back stack; nothing when it is neither.</summary>
    public void CloseUI(UIElement? element)
    {
        if (element == null)
        {
            return;
        }
        if (IsCurrent(element))
        {
            GoBack();
            return;
        }
        for (int i = m_StateStack.Count - 1; i >= 0; i--)
        {
            var state = m_StateStack[i];
            bool named = element is UIPage ? state.current_page == element : state.current_popup == element;
            if (named)
            {
                // Only the snapshot naming the element goes; the current screen stays. With page A
                // opened from home and B opened from A, closing A drops the snapshot that names A,
                // and going back from B then restores the home snapshot. Snapshots hold instances,
                // so a template does not match here.
                m_StateStack.RemoveAt(i);
                ReleaseInstance(element);
                element.ExitUI();
                return;
            }
        }
    }

    /// <summary>Whether the page (a template: its instance) is the current page, also under an open pop-up.</summary>
    public bool IsCurrentPage(UIPage? page)
    {
        if (page == null || m_CurrentPage == null)
        {
            return false;
        }
        // A template is never current itself, so it is compared with the template the current page
        // was made from. An instance or a page placed in the scene is compared directly.
        if (IsTemplateAsset(page) && m_InstanceMap.TryGetValue(m_CurrentPage, out var template))
        {
            return template == page;
        }
        return page == m_CurrentPage;
    }

    public bool IsCurrentPopup(UIPopup? popup)
    {
        if (popup == null || m_CurrentPopup == null)
        {
            return false;
        }
        if (IsTemplateAsset(popup) && m_InstanceMap.TryGetValue(m_CurrentPopup, out var template))
        {
            return template == popup;
        }
        return popup == m_CurrentPopup;
    }

    public bool IsCurrent(UIElement? element) => element switch
    {
        UIPage page => IsCurrentPage(page),
        UIPopup popup => IsCurrentPopup(popup),
        _ => false,
    };

    public bool IsCurrentPage<T>() where T : class => m_CurrentPage != null && m_CurrentPage.GetComponent<T>() != null;

    public bool IsCurrentPopup<T>() where T : class => m_CurrentPopup != null && m_CurrentPopup.GetComponent<T>() != null;

    public bool IsCurrent<T>() where T : class => IsCurrentPage<T>() || IsCurrentPopup<T>();

    /// <summary>The first T on the current pop-up, the current page, then the back stack bottom to top (pop-up first).</summary>
    public T? FindUI<T>() where T : class
    {
        var found = m_CurrentPopup?.GetComponent<T>() ?? m_CurrentPage?.GetComponent<T>();
        if (found != null)
        {
            return found;
        }
        foreach (var state in m_StateStack)
        {
            found = state.current_popup?.GetComponent<T>() ?? state.current_page?.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether a screen, the home view or the dimmer counts as shown (by alpha, transition or active flag).</summary>
    public static bool IsShown(Component target) => IsShown(target.SceneObject);

    public static bool IsShown(Transform target) => IsShown(target.SceneObject);

    private static bool IsShown(SceneObject obj)
    {
        // The alpha mode is checked first because SetShown leaves such an object active when
        // hiding it, so its active flag would wrongly say shown. A tweened object is asked for its
        // logical state for a similar reason: a transition may still be running. Only without
        // either does the active flag decide.
        var element = obj.GetComponent<UIElement>();
        if (element != null && element.ActiveMode == EActiveMode.Alpha)
        {
            var group = obj.GetComponent<CanvasGroup>();
            return group != null ? group.Alpha > 0.000001f : obj.ActiveSelf;
        }
        var tween = obj.GetComponent<UITweenElement>();
        return tween != null ? tween.LogicallyActiveSelf : obj.ActiveSelf;
    }

    protected override void Awake()
    {
        // Skips managers of higher or equal order, so among equals the one that woke first stays
        // ahead. With orders 10 and 5 listed, a new manager of order 5 goes to index 2, and one of
        // order 7 to index 1.
        int index = 0;
        while (index < s_ActiveInstances.Count && s_ActiveInstances[index].m_Order >= m_Order)
        {
            index++;
        }
        s_ActiveInstances.Insert(index, this);
        // Runs after the insertion, because it may call GoHome, whose enter listeners can then
        // already reach this manager through Current if it has the highest order.
        Initialize(false);
        if (m_TipsBox != null)
        {
            // A box whose scene has build index -1 is cloned under the manager; any other is used
            // as it is.
            m_TipsBoxInst = m_TipsBox.SceneObject.Scene.BuildIndex == -1 ? Instantiate(m_TipsBox, Transform) : m_TipsBox;
        }
    }

    protected override void Start()
    {
        if (m_PrewarmElements != null)
        {
            StartCoroutine(Prewarm(m_PrewarmElements));
        }
    }

    protected override void OnDestroy()
    {
        // The list is static and outlives this object, so without the removal Current could go on
        // returning a destroyed manager.
        s_ActiveInstances.Remove(this);
        m_Pages.Clear();
        m_Popups.Clear();
        m_StateStack.Clear();
        m_TemplateMap.Clear();
        m_InstanceMap.Clear();
        OnGoToPage = null;
        OnPopup = null;
        OnGoBack = null;
    }

    // A template asset lives in no named scene; the manager's own instances may share the unnamed first scene.
    private bool IsTemplateAsset(UIElement element) => element.SceneObject.Scene.Name.Length == 0 && !m_InstanceMap.ContainsKey(element);

    private IEnumerator Prewarm(UIElement[] templates)
    {
        foreach (var template in templates)
        {
            // Takes the normal path, snapshot and EnterUI included, so the closing GoHome has to
            // undo it. For pages A and B, GoHome releases B as the current page and A through the
            // snapshot pushed when B was shown. A null entry only logs a warning.
            ShowUI(template);
            yield return null;
        }
        GoHome();
    }

    private UIElement? HomeElement() => m_Home?.SceneObject.GetComponent<UIElement>();

    private void GoToPage(UIPage template, bool force)
    {
        var instance = (UIPage?)GetRuntimeInstanceOf(template, m_Pages, m_PageContainer);
        // Showing the page already on top does nothing unless forced. With a pop-up open over it,
        // the same page takes the full path, which hides the pop-up and adds a snapshot.
        if (!force && instance != null && instance == m_CurrentPage && m_CurrentPopup == null)
        {
            return;
        }
        if (instance == null)
        {
            GoHome();
            return;
        }
        instance.Manager = this;
        // Must come before the hiding below, because the snapshot reads the visibility of the live
        // objects. The page left behind gets no ExitUI here: it is still open in the stack and
        // exits when it is closed or GoHome empties the stack.
        PushState();
        HomeElement()?.ExitUI();
        if (m_Home != null)
        {
            SetShown(m_Home, false);
        }
        HideAll();
        m_CurrentPopup = null;
        SetShown(instance.SceneObject, true);
        m_CurrentPage = instance;
        instance.Transform.SetAsLastSibling();
        instance.EnterUI();
        UpdateDimmer();
        UpdateBackgrounds();
        OnGoToPage?.Invoke(instance);
    }

    private void Popup(UIPopup template)
    {
        var instance = (UIPopup?)GetRuntimeInstanceOf(template, m_Popups, m_PopupContainer);
        if (instance == null || instance == m_CurrentPopup)
        {
            return;
        }
        instance.Manager = this;
        PushState();
        // The snapshot just pushed has already recorded this pop-up as shown, so going back brings
        // it up again. It gets no ExitUI, since it is covered and not closed.
        if (m_CurrentPopup != null)
        {
            m_CurrentPopup.SceneObject.SetActive(false);
        }
        SetShown(instance.SceneObject, true);
        instance.Transform.SetAsLastSibling();
        m_CurrentPopup = instance;
        instance.EnterUI();
        // The backgrounds depend on the current page alone, which a pop-up does not change, so
        // only the dimmer is updated.
        UpdateDimmer();
        OnPopup?.Invoke(instance);
    }

    private UIElement? GetRuntimeInstanceOf<T>(T? template, List<T> list, Transform? container) where T : UIElement
    {
        if (template == null)
        {
            return null;
        }
        if (!m_TemplateMap.TryGetValue(template, out var queue))
        {
            queue = new Queue<UIElement>();
            m_TemplateMap.Add(template, queue);
        }
        if (queue.Count == 0)
        {
            // The template is inactive while it is cloned, so the copy starts inactive and does
            // not wake or enable before SetShown turns it on. The finally block restores the
            // template's own flag even if cloning throws.
            var obj = template.SceneObject;
            bool wasActive = obj.ActiveSelf;
            obj.SetActive(false);
            try
            {
                var instance = Instantiate(template, container, worldPositionStays: false);
                queue.Enqueue(instance);
                m_InstanceMap[instance] = template;
                list.Add(instance);
            }
            finally
            {
                obj.SetActive(wasActive);
            }
        }
        // Peek leaves a reusable instance queued, so later showings find the same one. Dequeue
        // takes a non-reusable one out: two showings at once make two copies, and after both are
        // released the queue holds two, of which the next showing takes the one released first.
        return template.Reusable ? queue.Peek() : queue.Dequeue();
    }

    // A released instance waits in its template's queue; one already waiting there is not queued twice, or two
    // later showings would share it.
    private void ReleaseInstance(UIElement? element)
    {
        // A reusable instance never left its queue, and a screen without a template has no queue,
        // so neither needs returning.
        if (element == null || element.Reusable || !m_InstanceMap.TryGetValue(element, out var template))
        {
            return;
        }
        var queue = m_TemplateMap[template];
        if (!queue.Contains(element))
        {
            queue.Enqueue(element);
        }
    }

    private void HideAll()
    {
        foreach (var page in m_Pages)
        {
            SetShown(page.SceneObject, false);
        }
        foreach (var popup in m_Popups)
        {
            SetShown(popup.SceneObject, false);
        }
    }

    private void PushState()
    {
        var state = new State();
        foreach (var page in m_Pages)
        {
            state.pages[page] = IsShown(page.SceneObject);
        }
        foreach (var popup in m_Popups)
        {
            state.popups[popup] = IsShown(popup.SceneObject);
        }
        state.current_page = m_CurrentPage;
        state.current_popup = m_CurrentPopup;
        state.home = m_Home != null && IsShown(m_Home.SceneObject);
        m_StateStack.Add(state);
    }

    private void PopState()
    {
        if (m_StateStack.Count > 0)
        {
            // Cleared first because the loops below set them only on a match, and because GoHome,
            // if reached, would otherwise exit the closed screen as if it were still current.
            m_CurrentPage = null;
            m_CurrentPopup = null;
            var state = m_StateStack[^1];
            m_StateStack.RemoveAt(m_StateStack.Count - 1);
            // Walks the present list and not the snapshot's, so instances made since the snapshot
            // are covered too: their lookup yields false and they are hidden.
            foreach (var page in m_Pages)
            {
                SetShown(page.SceneObject, state.pages[page]);
                if (page == state.current_page)
                {
                    m_CurrentPage = page;
                }
            }
            foreach (var popup in m_Popups)
            {
                SetShown(popup.SceneObject, state.popups[popup]);
                if (popup == state.current_popup)
                {
                    m_CurrentPopup = popup;
                }
            }
            if (m_Home != null)
            {
                SetShown(m_Home.SceneObject, state.home);
            }
        }
        // Taking the last snapshot means the way back has ended, so the home view is set up in
        // full, with its EnterUI, instead of relying on the restored flags.
        if (m_StateStack.Count == 0)
        {
            GoHome();
        }
        UpdateDimmer();
    }

    private void SetShown(Transform target, bool shown) => SetShown(target.SceneObject, shown);

    private void SetShown(SceneObject obj, bool shown)
    {
        var element = obj.GetComponent<UIElement>();
        if (element != null && element.ActiveMode == EActiveMode.Alpha)
        {
            // Hiding only makes the object transparent and leaves it active, so interaction and
            // raycasts must go off too, or the unseen screen would still take clicks. Showing also
            // activates the object, as a new instance starts inactive.
            var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
            if (shown)
            {
                SceneUtilities.SetActiveSafe(obj, true);
            }
            return;
        }
        var tween = obj.GetComponent<UITweenElement>();
        if (tween != null)
        {
            tween.SetActiveUI(m_TweenManager, shown);
            return;
        }
        SceneUtilities.SetActiveSafe(obj, shown);
    }

    private void SetUpDimmer()
    {
        if (m_Dimmer == null)
        {
            return;
        }
        // A dimmer already under the pop-up container is used itself; any other is treated as a
        // template and cloned into that container.
        m_DimmerInst = m_Dimmer.Transform.Parent == m_PopupContainer ? m_Dimmer : Instantiate(m_Dimmer, m_PopupContainer, worldPositionStays: false);
        m_DimmerTween = m_DimmerInst.GetComponent<UITweenElement>();
    }

    private void UpdateDimmer()
    {
        if (m_DimmerInst == null)
        {
            return;
        }
        // The top pop-up takes the dimmer before a windowed page does. With neither, as over a
        // full-screen page or the home view, the dimmer is hidden.
        UIElement? target = m_CurrentPopup;
        if (target == null && m_CurrentPage != null && m_CurrentPage.PageMode == UIPage.Mode.Windowed)
        {
            target = m_CurrentPage;
        }
        if (target == null)
        {
            SetShown(m_DimmerInst.SceneObject, false);
            return;
        }
        // Only a dimmer about to appear takes over the target's delay, so both fade in together; a
        // dimmer already active just moves to the new target. A target without a tween gives no
        // delay, counted from now.
        if (!m_DimmerInst.SceneObject.ActiveSelf && m_DimmerTween != null)
        {
            var targetTween = target.GetComponent<UITweenElement>();
            m_DimmerTween.DelayAnchor = targetTween?.DelayAnchor ?? TimeAnchor.Now;
            m_DimmerTween.DelayTime = targetTween?.DelayTime ?? 0f;
        }
        SetShown(m_DimmerInst.SceneObject, true);
        m_DimmerInst.Transform.SetParent(target is UIPopup ? m_PopupContainer : m_PageContainer, worldPositionStays: true);
        // Puts the dimmer directly behind the target. With children dimmer, P1, P2 and target P2
        // at index 2, the dimmer moves to index 2, giving P1, P2, dimmer; moving P2 last then
        // gives P1, dimmer, P2.
        m_DimmerInst.Transform.SetSiblingIndex(Math.Max(0, target.Transform.GetSiblingIndex()));
        target.Transform.SetAsLastSibling();
    }

    private void UpdateBackgrounds()
    {
        if (m_Backgrounds == null || m_Backgrounds.Length == 0)
        {
            return;
        }
        // Of the page modes, FullScreenWithBackground is the one that hides these objects; the
        // other two, and having no page, show them.
        bool show = m_CurrentPage == null || m_CurrentPage.PageMode != UIPage.Mode.FullScreenWithBackground;
        foreach (var background in m_Backgrounds)
        {
            // The array is set from outside and its objects may have been destroyed since, so dead
            // ones are passed over.
            if (SceneObject.IsAlive(background))
            {
                background.SetActive(show);
            }
        }
    }
}
