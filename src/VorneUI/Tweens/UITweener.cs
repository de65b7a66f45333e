namespace VorneUI.Tweens;

/// <summary>A show and hide transition of a <see cref="UITweenElement"/> on the same object.</summary>
public abstract class UITweener : Component
{
    /// <summary>Play the transition forwards (showing).</summary>
    public abstract void OnActiveUI(UITweenElement element);

    /// <summary>Play the transition backwards (hiding); deactivate at its end when the element is still hidden.</summary>
    public abstract void OnDeActiveUI(UITweenElement element);

    /// <summary>Jump to the shown or hidden end at once.</summary>
    public abstract void CompleteUI(bool active);

    public abstract float Duration(bool active);

    /// <summary>Deactivates the object at a hide's end unless the element was shown again meanwhile.</summary>
    protected void DeactivateIfHidden(UITweenElement element)
    {
        if (!IsDestroyed && !element.LogicallyActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }
}
