namespace GameCommon.Settings;

/// <summary>The vertical-sync count and target frame rate of a frame-rate level on a screen of a refresh rate.</summary>
public readonly record struct FramePacing(int VSyncCount, int TargetFrameRate)
{
    public static FramePacing Of(VSyncLevel level, int refreshRate, bool isMobile) => level switch
    {
        VSyncLevel.Target30 => new FramePacing(refreshRate > 119 ? 3 : 2, 30),
        VSyncLevel.Target60 => refreshRate > 74 ? new FramePacing(0, 60) : new FramePacing(1, refreshRate),
        _ => new FramePacing(1, isMobile ? refreshRate : -1),
    };
}
