namespace VorneExtension.Platform;

/// <summary>Keeps the mobile or the desktop variant of a scene object active, by the platform.</summary>
public sealed class PlatformSelector : Component
{
    private static bool s_IsInitialized;
    private static bool s_IsMobile;

    public SceneObject? PC { get; set; }

    public SceneObject? Mobile { get; set; }

    /// <summary>Whether the platform is mobile; asked once and cached for the process.</summary>
    public static bool IsMobile
    {
        get
        {
            if (!s_IsInitialized)
            {
                s_IsMobile = Application.IsMobilePlatform;
                s_IsInitialized = true;
            }
            return s_IsMobile;
        }
    }

    protected override void Awake()
    {
        bool mobile = IsMobile;
        if (SceneObject.IsAlive(Mobile))
        {
            Mobile!.SetActive(mobile);
        }
        if (SceneObject.IsAlive(PC))
        {
            PC!.SetActive(!mobile);
        }
    }
}
