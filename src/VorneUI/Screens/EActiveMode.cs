namespace VorneUI.Screens;

/// <summary>How a screen is shown and hidden: by activation (through its transition when it has one) or by alpha.</summary>
public enum EActiveMode
{
    Default = 0,
    Alpha = 1,
}
