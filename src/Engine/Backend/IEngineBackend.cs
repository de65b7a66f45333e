namespace Engine.Backend;

/// <summary>
/// The platform under the engine: the window, input, drawing and device queries. The engine's object model runs the
/// same on every backend; only this interface touches the window system or the graphics device.
/// </summary>
public interface IEngineBackend : IDisposable
{
    string Name { get; }

    /// <summary>Opens the window (if any) for the options; called once, on the main thread.</summary>
    void Open(EngineOptions options);

    /// <summary>The user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    bool IsMobilePlatform { get; }

    /// <summary>Writes the input held now into the frame (cleared of wheel and touches beforehand).</summary>
    void PollInput(InputFrame input);

    /// <summary>Draws and shows one frame; takes the screenshot, if one is asked for, of what was drawn.</summary>
    void Present(in RenderFrame frame);

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool IsFullScreen { get; }

    /// <summary>The monitor's own resolution and refresh rate.</summary>
    DisplayMode NativeDisplayMode { get; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>The window is minimised (the application counts as paused meanwhile).</summary>
    bool IsMinimized => false;

    /// <summary>How the device reaches the internet; desktops count as on a local network.</summary>
    NetworkReachability InternetReachability => NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Hands an http or https address to the system's browser.</summary>
    void OpenUrl(string url);

    /// <summary>Keep running frames while the window is minimised or in the background.</summary>
    void SetRunInBackground(bool run);

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank, 2 and 3 pace at the refresh rate over the count.</summary>
    void SetVSyncCount(int count);

    /// <summary>Frames per second to pace to when vertical sync is off; zero or less: as fast as possible.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    GraphicsInfo Graphics { get; }

    /// <summary>Shows or hides the system's mouse cursor (hidden while the engine draws a cursor picture).</summary>
    void SetSystemCursorVisible(bool visible);

    /// <summary>Moves the mouse (pixels from the bottom-left), for confinement.</summary>
    void SetMousePosition(System.Numerics.Vector2 position);

    /// <summary>Plays sound; silent on the headless backend and when no audio device opens.</summary>
    IAudioDevice AudioDevice { get; }

    /// <summary>Uploads textures and meshes and replays each frame's render commands.</summary>
    IRenderDevice RenderDevice { get; }
}
