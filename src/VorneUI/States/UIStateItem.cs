using Vorne.Engine;
using Vorne.Engine.UI;

namespace Vorne.UI;

/// <summary>Shows one of its objects by an integer state (locked, unlocked, selected...): exactly the object at the state is active.</summary>
public sealed class UIStateItem : Component
{
    private int m_State;
    private bool m_Initialized;

    public List<SceneObject?> Items { get; } = new();

    public event Action? OnStateChanged;

    public int Count => Items.Count;

    public SceneObject? ActiveItem => m_State >= 0 && m_State < Items.Count ? Items[m_State] : null;

    /// <summary>The plain label on the active object.</summary>
    public Text? ActiveText => ActiveItem?.GetComponent<Text>();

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
