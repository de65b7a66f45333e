/*
 * Decides in each LateUpdate whether this object's effects may run, then switches scene objects on
 * or off to match. The rule depends on where the component sits: under the page container, under
 * the pop-up container, or elsewhere, such as the home view. Collect must run before Switch, which
 * reads the cached particle list. m_Stopped remembers the last decision, so Play runs only on the
 * change from stopped to playing, while Stop is repeated every frame.
 */
namespace VorneUI.Effects;

/// <summary>
/// Keeps the particle effects and decorations of a screen playing only while that screen is the visible top of the
/// current manager's screens: particles are not clipped by the UI's order, so a covered screen's effects would draw
/// over what covers it. Checked once per frame after the updates.
/// </summary>
public sealed class UIEffectController : Component, IUIEventListener
{
    private bool m_PlayOnce;
    private bool m_HideAllChild;
    private readonly List<SceneObject> m_HideObjects = new();
    private readonly List<UIPage> m_IgnoredPages = new();
    /// <summary>
    /// Null means a search is due; an empty result is kept and not searched again.
    /// </summary>
    [NotCopied]
    private ParticleSystem[]? m_PSList;
    [NotCopied]
    private bool m_Stopped;
    [NotCopied]
    private readonly Dictionary<Transform, UIPopup?> m_PopupDic = new();
    [NotCopied]
    private readonly Dictionary<Transform, UIPage?> m_PageDic = new();
    [NotCopied]
    private readonly List<ParticleSystem> m_Found = new();

    /// <summary>While set, every controller keeps its effects stopped.</summary>
    public static bool Disable { get; set; }

    /// <summary>Once stopped, the effects are never played again.</summary>
    public bool PlayOnce
    {
        get => m_PlayOnce;
        set => m_PlayOnce = value;
    }

    /// <summary>Stopping also deactivates every direct child.</summary>
    public bool HideAllChild
    {
        get => m_HideAllChild;
        set => m_HideAllChild = value;
    }

    public List<SceneObject> HideObjects => m_HideObjects;

    /// <summary>Pages (templates or instances) under which effects of the home view keep playing.</summary>
    public List<UIPage> IgnoredPages => m_IgnoredPages;

    public bool IsStopped => m_Stopped;

    /// <summary>
    /// Switches nothing itself: setting the flag makes the next LateUpdate that finds the screen
    /// uncovered call Play.
    /// </summary>
    public void OnEnterUI() => m_Stopped = true;

    public void OnExitUI()
    {
        // Refreshes the list first, since no LateUpdate may have filled it yet.
        Collect();
        Stop();
    }

    protected override void LateUpdate()
    {
        var list = Collect();
        if (list.Length == 0 && !m_HideAllChild && m_HideObjects.Count == 0)
        {
            return;
        }
        var manager = UIManager.Current;
        if (manager == null)
        {
            return;
        }
        bool stop;
        var pageObject = ContainerChild(manager.PageContainer);
        if (pageObject != null)
        {
            // A page is covered by any current pop-up, or by an active page later in the
            // container.
            stop = Disable || manager.CurrentPopup() != null || LaterActiveSibling(pageObject, m_PageDic);
        }
        else
        {
            var popupObject = ContainerChild(manager.PopupContainer);
            if (popupObject != null)
            {
                // Other pop-ups cover this one only when they come later; it also stops once the
                // manager reports no current pop-up.
                stop = Disable || LaterActiveSibling(popupObject, m_PopupDic) || manager.CurrentPopup() == null;
            }
            else
            {
                var page = manager.CurrentPage();
                // Outside both containers, any current page covers the effects unless it is
                // ignored, and any pop-up does so regardless.
                stop = Disable || (page != null && !IsIgnored(manager)) || manager.CurrentPopup() != null;
            }
        }
        if (stop)
        {
            // Repeated while covered, so an effect that other code activates meanwhile is switched
            // off again.
            Stop();
            m_Stopped = true;
        }
        else if (m_Stopped)
        {
            // With PlayOnce set, Play does nothing, yet the flag is still cleared.
            Play();
            m_Stopped = false;
        }
    }

    private ParticleSystem[] Collect()
    {
        // The cache is dropped only when all its systems are dead; a partly dead list is kept and
        // Switch skips the dead entries.
        if (m_PSList is { Length: > 0 } && Array.TrueForAll(m_PSList, static p => !Component.IsAlive(p)))
        {
            m_PSList = null;
        }
        if (m_PSList == null)
        {
            m_Found.Clear();
            // Inactive objects must be included, because Stop deactivates the very objects being
            // searched for.
            GetComponentsInChildren(m_Found, includeInactive: true);
            m_PSList = m_Found.ToArray();
        }
        return m_PSList;
    }

    private void Stop() => Switch(false);

    private void Play()
    {
        if (!m_PlayOnce)
        {
            Switch(true);
        }
    }

    private void Switch(bool active)
    {
        foreach (var ps in m_PSList ?? [])
        {
            if (Component.IsAlive(ps))
            {
                ps.SceneObject.SetActive(active);
            }
        }
        foreach (var obj in m_HideObjects)
        {
            if (SceneObject.IsAlive(obj))
            {
                obj.SetActive(active);
            }
        }
        if (m_HideAllChild)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).SceneObject.SetActive(active);
            }
        }
    }

    /// <summary>
    /// Climbs from this object to the ancestor directly below the container: for Pages/Shop/Glow it
    /// returns Shop. Null means the object is not inside that container.
    /// </summary>
    private Transform? ContainerChild(Transform? container)
    {
        if (container == null)
        {
            return null;
        }
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Parent == container)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Looks only at siblings after the screen, as they draw above it: at index 1 of 4 it checks 2
    /// and 3. Siblings without a T do not count, and that null is cached too, so GetComponent runs
    /// once per sibling. The screen must have a parent, which ContainerChild guarantees.
    /// </summary>
    private static bool LaterActiveSibling<T>(Transform screen, Dictionary<Transform, T?> cache) where T : UIElement
    {
        var parent = screen.Parent!;
        for (int i = screen.GetSiblingIndex() + 1; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (!cache.TryGetValue(sibling, out var element))
            {
                element = sibling.SceneObject.GetComponent<T>();
                cache.Add(sibling, element);
            }
            if (element != null && sibling.SceneObject.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsIgnored(UIManager manager)
    {
        foreach (var page in m_IgnoredPages)
        {
            if (manager.IsCurrentPage(page))
            {
                return true;
            }
        }
        return false;
    }
}
