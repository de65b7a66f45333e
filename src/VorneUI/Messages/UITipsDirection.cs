namespace VorneUI.Messages;

/// <summary>On which side of its target the tooltip frame is placed.</summary>
public enum UITipsDirection
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}
