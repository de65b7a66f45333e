namespace VorneUI.States;

/// <summary>Shows one of its objects by an integer state (locked, unlocked, selected...): exactly the object at the state is active.</summary>
public sealed class UIStateItem : Component
{
    private readonly Dictionary<SceneObject, SpriteRenderer?> m_SpriteRenderers = new();
    private int m_State;
    private bool m_Initialized;

    public List<SceneObject?> Items { get; } = new();

    public event Action? OnStateChanged;

    public int Count => Items.Count;

    public SceneObject? ActiveItem => m_State >= 0 && m_State < Items.Count ? Items[m_State] : null;

    /// <summary>The plain label on the active object.</summary>
    public Text? ActiveText => ActiveItem?.GetComponent<Text>();

    /// <summary>The sprite renderer on the active object, looked up once per object.</summary>
    public SpriteRenderer? ActiveSpriteRenderer
    {
        get
        {
            var item = ActiveItem;
            if (item == null)
            {
                return null;
            }
            if (!m_SpriteRenderers.TryGetValue(item, out var renderer))
            {
                renderer = item.GetComponent<SpriteRenderer>();
                m_SpriteRenderers[item] = renderer;
            }
            return renderer;
        }
    }

    public int State
    {
        get => m_State;
        set
        {
            int s = StateClamp.Clamp(value, 0, Items.Count - 1);
            if (m_Initialized && s == m_State)
            {
                return;
            }
            for (int i = 0; i < Items.Count; i++)
            {
                if (Items[i] is { IsDestroyed: false } item)
                {
                    item.SetActive(i == s);
                }
            }
            m_State = s;
            m_Initialized = true;
            OnStateChanged?.Invoke();
        }
    }
}
