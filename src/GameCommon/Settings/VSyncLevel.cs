namespace GameCommon.Settings;

/// <summary>The frame-rate level of the settings, stored as its number.</summary>
public enum VSyncLevel
{
    Target30 = 0,
    Target60 = 1,
    TargetMax = 2,
}
