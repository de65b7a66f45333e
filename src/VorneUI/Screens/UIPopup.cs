namespace VorneUI.Screens;

/// <summary>A pop-up over the current page (or the home view); it hears the close key before the page.</summary>
public sealed class UIPopup : UIElement
{
    public override int Priority => 100;
}
