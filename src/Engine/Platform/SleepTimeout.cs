namespace Engine.Platform;

/// <summary>Values of <see cref="Application.SleepTimeout"/>: never dim the screen, or the system's setting.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
