namespace VorneUI.Screens;

/// <summary>A page: one is current at a time; windowed pages get the dimmer, full-screen ones may hide the backgrounds.</summary>
public sealed class UIPage : UIElement
{
    /// <summary>How a page covers what lies behind it.</summary>
    public enum Mode
    {
        Windowed = 0,
        FullScreenWithBackground = 1,
        FullScreenNoBackground = 2,
    }

    public Mode PageMode { get; set; }
}
