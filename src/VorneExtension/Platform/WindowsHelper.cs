namespace VorneExtension.Platform;

/// <summary>Window-handle hook of platforms that need one; nothing to do here.</summary>
public static class WindowsHelper
{
    public static void InitializeHWnd()
    {
    }
}
