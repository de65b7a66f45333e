namespace VorneExtension.Platform;

/// <summary>Desktop full-screen toggle: Alt+Return switches between native full screen and a 90 % window.</summary>
public sealed class FullScreenManager : SingletonComponent<FullScreenManager>
{
    /// <summary>Creates the toggle once, on an object kept across scene loads.</summary>
    public static void Initialize()
    {
        if (Inst != null)
        {
            return;
        }
        var obj = new SceneObject("FullScreenManager");
        obj.AddComponent<FullScreenManager>();
        obj.DontDestroyOnLoad();
    }

    public static void EnterFullScreen()
    {
        if (!Screen.FullScreen)
        {
            ScreenResolution.SetResolution(ScreenResolution.NativeWidth, ScreenResolution.NativeHeight, true);
        }
    }

    public static void ExitFullScreen()
    {
        if (Screen.FullScreen)
        {
            ScreenResolution.SetResolution((int)(ScreenResolution.NativeWidth * 0.9f), (int)(ScreenResolution.NativeHeight * 0.9f), false);
        }
    }

    protected override void Update()
    {
        if (Application.IsEditor)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt)))
        {
            if (Screen.FullScreen)
            {
                ExitFullScreen();
            }
            else
            {
                EnterFullScreen();
            }
        }
    }
}
