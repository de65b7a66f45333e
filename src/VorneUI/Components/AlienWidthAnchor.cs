namespace VorneUI.Components;

/// <summary>How an <see cref="AlienScreenAdapter"/> moves or widens its rectangle on a notched screen.</summary>
public enum AlienWidthAnchor
{
    DontAdaptWidth = 0,
    Left = 1,
    Middle = 2,
    Right = 3,
    OffsetY = 4,
}
