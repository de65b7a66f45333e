namespace Engine.EventSystems;

/// <summary>
/// Calls an event interface on the enabled components of an object, or of the first object up from it that has
/// one. Lists are reused per interface, so dispatch allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    private static class Cache<T>
        where T : class, IEventSystemHandler
    {
        public static readonly List<T> s_Handlers = new(4);
        public static int s_Depth;
    }

    /// <summary>Calls every enabled handler on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call)
        where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        // A handler may raise the same event on another object; the nested call gets its own list.
        var handlers = Cache<T>.s_Depth == 0 ? Cache<T>.s_Handlers : new List<T>(4);
        Cache<T>.s_Depth++;
        try
        {
            handlers.Clear();
            target.GetComponents(handlers);
            bool any = false;
            for (int i = 0; i < handlers.Count; i++)
            {
                var handler = handlers[i];
                if (handler is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }
                any = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
            handlers.Clear();
            return any;
        }
        finally
        {
            Cache<T>.s_Depth--;
        }
    }

    /// <summary>Calls the handlers of the first object up from the target that has one; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call)
        where T : class, IEventSystemHandler
    {
        var handlerObject = GetEventHandler<T>(target);
        if (handlerObject != null)
        {
            Execute(handlerObject, data, call);
        }
        return handlerObject;
    }

    /// <summary>The first object up from the target (itself included) with an enabled handler of the interface.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target)
        where T : class, IEventSystemHandler
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj)
        where T : class, IEventSystemHandler
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }

    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
}
