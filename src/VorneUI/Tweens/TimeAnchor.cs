namespace VorneUI.Tweens;

/// <summary>What a <see cref="UITweenElement"/>'s show delay counts from.</summary>
public enum TimeAnchor
{
    Now = 0,
    PreviousTweenComplete = 1,
}
