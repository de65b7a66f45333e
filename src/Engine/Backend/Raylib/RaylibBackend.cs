/*
 * Runs the engine's window, input and drawing on Raylib. Open creates the window and then the
 * audio device. After that, each frame PollInput copies the gathered input and Present draws,
 * ending with the call that gathers input for the next frame. Several members check m_Open so that
 * they do not reach Raylib without a window. The vertical sync count and the target rate are kept
 * in fields because the pacing depends on both. Dispose releases the devices before it closes the
 * window.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Backend.Raylib;

using Color = Engine.Rendering.Textures.Color;

/// <summary>
/// The desktop backend on Raylib: one OpenGL window, keyboard and mouse, the frame clear, and the render device
/// (<see cref="RaylibRenderDevice"/>) that replays the frame's commands. Every Raylib call of
/// the engine lives in this folder.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IClipboardBackend
{
    /// <summary>
    /// With these two defaults FramePacingRate gives 0, so vertical sync alone paces the frames.
    /// </summary>
    private int m_VSyncCount = 1;
    private int m_TargetFrameRate = -1;
    private bool m_RunInBackground;
    /// <summary>
    /// True from the moment the window is ready until Dispose.
    /// </summary>
    private bool m_Open;
    private GraphicsInfo? m_Graphics;
    private readonly RaylibRenderDevice m_Device = new();

    public string Name => "Desktop";

    public bool IsCloseRequested => m_Open && RaylibApi.WindowShouldClose();

    public bool IsMobilePlatform => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public int ScreenWidth => RaylibApi.GetScreenWidth();

    public int ScreenHeight => RaylibApi.GetScreenHeight();

    public bool IsFullScreen => RaylibApi.IsWindowFullscreen();

    public DisplayMode NativeDisplayMode
    {
        get
        {
            // Asks for the monitor the window is on now. Each value falls back on its own: if
            // nothing is reported for a 1280 by 720 window, the result is 1280 by 720 at 60 Hz.
            int monitor = RaylibApi.GetCurrentMonitor();
            int width = RaylibApi.GetMonitorWidth(monitor);
            int height = RaylibApi.GetMonitorHeight(monitor);
            int rate = RaylibApi.GetMonitorRefreshRate(monitor);
            // A virtual display may report nothing; the window's own size is the best answer then.
            return new DisplayMode(width > 0 ? width : ScreenWidth, height > 0 ? height : ScreenHeight, rate > 0 ? rate : 60);
        }
    }

    /// <summary>
    /// Read on first use and then kept.
    /// </summary>
    public GraphicsInfo Graphics => m_Graphics ??= ReadGraphicsInfo();

    public IRenderDevice RenderDevice => m_Device;

    public string ClipboardText
    {
        get => RaylibTextInput.GetClipboard();
        set => RaylibTextInput.SetClipboard(value);
    }

    /// <summary>
    /// Throws until Open has created the device.
    /// </summary>
    public IAudioDevice AudioDevice => m_Audio ?? throw new InvalidOperationException("The window is not open.");

    private IAudioDevice? m_Audio;

    public void Open(EngineOptions options)
    {
        RaylibTraceLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // Must come before InitWindow, which reads the flags when it creates the window.
        RaylibApi.SetConfigFlags(flags);
        RaylibApi.InitWindow(options.Width, options.Height, options.Title);
        // InitWindow does not report failure itself, so it is checked here. On a throw m_Open
        // stays false, and Dispose then leaves Raylib alone.
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        // Escape belongs to the game (back buttons), not to closing the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        m_Open = true;
        m_Audio = RaylibAudioDevice.Open();
        if (options.FullScreen)
        {
            // Full screen takes the monitor's size, not the width and height in the options.
            SetResolution(NativeDisplayMode.Width, NativeDisplayMode.Height, true);
        }
    }

    public void PollInput(InputFrame input)
    {
        // Raylib reads the window events in EndDrawing; these calls only report what it gathered.
        var keys = input.Keys;
        // Starts at 1, so the entry for key code 0 is left untouched. A key that maps to Null has
        // no Raylib counterpart and reads as not pressed.
        for (int i = 1; i < keys.Length; i++)
        {
            var key = RaylibKeyMap.ToRaylib((KeyCode)i);
            keys[i] = key != KeyboardKey.Null && RaylibApi.IsKeyDown(key);
        }
        input.MouseButtons[0] = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        input.MouseButtons[1] = RaylibApi.IsMouseButtonDown(MouseButton.Right);
        input.MouseButtons[2] = RaylibApi.IsMouseButtonDown(MouseButton.Middle);
        // Raylib counts from the top-left; the engine's screen points count from the bottom-left (y up).
        int height = RaylibApi.GetScreenHeight();
        var mouse = RaylibApi.GetMousePosition();
        // In a window 720 high, a mouse 20 pixels below the top gets y = 700.
        input.MousePosition = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
        input.MouseWheel = RaylibApi.GetMouseWheelMove();
        RaylibTextInput.ReadTyped(input);
        // Touches are appended, so the frame's list must be empty beforehand, as
        // IEngineBackend.PollInput promises. On desktops nothing is added.
        if (IsMobilePlatform)
        {
            int touches = RaylibApi.GetTouchPointCount();
            for (int i = 0; i < touches; i++)
            {
                var touch = RaylibApi.GetTouchPosition(i);
                input.TouchPoints.Add((RaylibApi.GetTouchPointId(i), new System.Numerics.Vector2(touch.X, height - touch.Y)));
            }
        }
    }

    public void Present(in RenderFrame frame)
    {
        RaylibApi.BeginDrawing();
        var c = frame.ClearColor;
        RaylibApi.ClearBackground(new Raylib_cs.Color(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)));
        if (frame.Commands != null)
        {
            m_Device.Execute(frame.Commands);
        }
        // Taken after the commands have run but before EndDrawing, which swaps the buffers, so the
        // picture is of this frame.
        if (frame.ScreenshotPath != null)
        {
            SaveScreenshot(frame.ScreenshotPath);
        }
        // Shows the frame, sleeps to the rate set by ApplyFramePacing and gathers the window
        // events that the next PollInput reports.
        RaylibApi.EndDrawing();
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        // The order differs by direction. Going to full screen, the size is set before the switch;
        // coming back, the switch comes first so that the size applies to the window. If the mode
        // already matches, only the size changes.
        if (fullScreen != RaylibApi.IsWindowFullscreen())
        {
            if (fullScreen)
            {
                RaylibApi.SetWindowSize(width, height);
                RaylibApi.ToggleFullscreen();
                return;
            }
            RaylibApi.ToggleFullscreen();
        }
        RaylibApi.SetWindowSize(width, height);
    }

    public void SetSystemCursorVisible(bool visible)
    {
        if (!m_Open)
        {
            return;
        }
        if (visible)
        {
            RaylibApi.ShowCursor();
        }
        else
        {
            RaylibApi.HideCursor();
        }
    }

    public void SetMousePosition(System.Numerics.Vector2 position)
    {
        if (m_Open)
        {
            // Reverses the flip of PollInput: y = 700 in a window 720 high becomes 20. Fractions
            // of a pixel are cut off.
            RaylibApi.SetMousePosition((int)position.X, RaylibApi.GetScreenHeight() - (int)position.Y);
        }
    }

    public void SetVSyncCount(int count)
    {
        // Stored before the check, so a count given without a window still takes part in the next
        // pacing calculation.
        m_VSyncCount = count;
        if (!m_Open)
        {
            return;
        }
        if (count > 0)
        {
            RaylibApi.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RaylibApi.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // The sleep rate depends on the count as well: going from 2 to 0 at 60 Hz must replace the
        // sleep to 30 with the target rate.
        ApplyFramePacing();
    }

    public bool IsMinimized => m_Open && RaylibApi.IsWindowMinimized();

    public void OpenUrl(string url) => RaylibApi.OpenURL(url);

    public void SetRunInBackground(bool run)
    {
        m_RunInBackground = run;
        if (!m_Open)
        {
            return;
        }
        if (run)
        {
            RaylibApi.SetWindowState(ConfigFlags.AlwaysRunWindow);
        }
        else
        {
            RaylibApi.ClearWindowState(ConfigFlags.AlwaysRunWindow);
        }
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        // Under vertical sync the target is only remembered; it takes effect once the count is 0.
        m_TargetFrameRate = framesPerSecond;
        ApplyFramePacing();
    }

    public void Dispose()
    {
        if (m_Open)
        {
            // Cleared first, so a second call does nothing. The render device goes before the
            // window because its GPU resources belong to the window's OpenGL context.
            m_Open = false;
            m_Device.Dispose();
            m_Audio?.Dispose();
            RaylibApi.CloseWindow();
        }
    }

    // With vertical sync on, the blank paces the frames (a count of 2 or more also sleeps to the refresh rate over the
    // count); otherwise Raylib sleeps to the target rate.
    private void ApplyFramePacing() => RaylibApi.SetTargetFPS(FramePacingRate(m_VSyncCount, m_TargetFrameRate, NativeDisplayMode.RefreshRate));

    /// <summary>The rate Raylib sleeps to: 0 (no sleep) under plain vertical sync or no target.</summary>
    internal static int FramePacingRate(int vSyncCount, int targetFrameRate, int refreshRate)
    {
        if (vSyncCount >= 2)
        {
            // At 60 Hz a count of 2 gives 30 and a count of 3 gives 20. The minimum of 1 matters
            // because 0 would mean no sleep at all.
            return Math.Max(1, refreshRate / vSyncCount);
        }
        // A count of 1 gives 0 whatever the target. With a count of 0, a target of 90 gives 90 and
        // a target of −1 gives 0.
        return vSyncCount > 0 || targetFrameRate <= 0 ? 0 : targetFrameRate;
    }

    private static void SaveScreenshot(string path)
    {
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            // Creates missing folders first, since the export only writes the file.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!RaylibApi.ExportImage(image, path))
            {
                EngineLog.LogError("The screenshot could not be written: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported like a failed export: a folder that cannot be made must not end the frame loop.
            EngineLog.LogError("The screenshot could not be written (" + e.Message + "): " + path);
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released on failure too.
            RaylibApi.UnloadImage(image);
        }
    }

    private static GraphicsInfo ReadGraphicsInfo()
    {
        var version = Rlgl.GetVersion();
        // The level also decides the two capability flags below: only OpenGL 3.3 and 4.3 reach 35,
        // while ES 2.0 with 25 does not. An unlisted version gets the lowest level, 20.
        var (name, level) = version switch
        {
            GlVersion.OpenGl43 => ("OpenGL 4.3", 45),
            GlVersion.OpenGl33 => ("OpenGL 3.3", 35),
            GlVersion.OpenGl21 => ("OpenGL 2.1", 20),
            GlVersion.OpenGlEs20 => ("OpenGL ES 2.0", 25),
            _ => ("OpenGL", 20),
        };
        bool modern = level >= 35;
        // The memory size is not queried and is given as 0.
        return new GraphicsInfo(name, version.ToString(), 0, modern, modern, level);
    }
}
