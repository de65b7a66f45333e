namespace VorneUI.Widgets;

/// <summary>The clock of a <see cref="UICooldownBar"/>.</summary>
public enum UICooldownTimeMode
{
    Time = 0,
    UnscaledTime = 1,
    Realtime = 2,
}
