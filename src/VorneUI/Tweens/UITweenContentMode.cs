namespace VorneUI.Tweens;

/// <summary>How a <see cref="UITweenContent"/> staggers its items: by rows of the laid-out grid, or one by one.</summary>
public enum UITweenContentMode
{
    PerRow = 0,
    PerItem = 1,
}
