namespace Engine.UI.Core;

/// <summary>
/// Fades and gates a subtree: alphas multiply down nested groups; a group that is not interactable, or blocks no
/// ray casts, does so for everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;
    private bool m_Interactable = true;
    private bool m_BlocksRaycasts = true;

    public float Alpha
    {
        get => m_Alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (m_Alpha != value)
            {
                m_Alpha = value;
                UIState.MarkDirty(Transform);
            }
        }
    }

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            UIState.MarkDirty(Transform);
        }
    }

    public bool BlocksRaycasts
    {
        get => m_BlocksRaycasts;
        set
        {
            m_BlocksRaycasts = value;
            UIState.MarkDirty(Transform);
        }
    }

    /// <summary>A group that ignores the groups above it starts the product afresh.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether controls in the subtree of <paramref name="transform"/> may be used: every group above allows it.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled)
            {
                if (!group.m_Interactable)
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    protected override void OnEnable() => UIState.MarkDirty(Transform);

    protected override void OnDisable() => UIState.MarkDirty(Transform);
}
