using System.Numerics;

namespace Engine.Backend.Headless;

/// <summary>
/// A backend without window, GPU or audio: the object model, input and timing run as on a device, and tests script
/// the keys, the mouse, the screen and the platform answers.
/// </summary>
public sealed class HeadlessBackend : IEngineBackend, IClipboardBackend
{
    private readonly bool[] m_Keys = new bool[(int)KeyCode.Count];
    private readonly bool[] m_Buttons = new bool[InputFrame.MouseButtonCount];
    private readonly List<(int, Vector2)> m_Touches = new();
    private readonly List<char> m_Typed = new();
    private float m_Wheel;

    public string Name => "Headless";

    public bool IsCloseRequested { get; set; }

    public bool IsMobilePlatform { get; set; }

    /// <summary>Scripted minimise: the engine pauses while it is set.</summary>
    public bool IsMinimized { get; set; }

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Addresses handed to the browser, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool RunInBackground { get; private set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public bool IsFullScreen { get; private set; }

    public DisplayMode NativeDisplayMode { get; set; } = new(1920, 1080, 60);

    public GraphicsInfo Graphics { get; set; } = new("Headless", "None", 0, true, true, 0);

    /// <summary>Keeps resource sizes and the last frame's commands for tests.</summary>
    public HeadlessRenderDevice Device { get; } = new();

    public IRenderDevice RenderDevice => Device;

    public IAudioDevice AudioDevice { get; } = new SilentAudioDevice();

    public int VSyncCount { get; private set; }

    public int TargetFrameRate { get; private set; }

    /// <summary>Frames "drawn" so far.</summary>
    public long FramesPresented { get; private set; }

    public RenderFrame LastFrame { get; private set; }

    /// <summary>The mouse in pixels from the bottom-left corner, as the Raylib backend reports it.</summary>
    public Vector2 MousePosition { get; set; }

    public string ClipboardText { get; set; } = string.Empty;

    /// <summary>Queues typed text for the next frame's input.</summary>
    public void TypeText(string text) => m_Typed.AddRange(text);

    public void Open(EngineOptions options)
    {
        ScreenWidth = options.Width;
        ScreenHeight = options.Height;
        IsFullScreen = options.FullScreen;
    }

    public void SetKey(KeyCode key, bool down) => m_Keys[(int)key] = down;

    public void SetMouseButton(int button, bool down) => m_Buttons[button] = down;

    public void ScrollWheel(float amount) => m_Wheel += amount;

    public void SetTouches(params (int FingerId, Vector2 Position)[] touches)
    {
        m_Touches.Clear();
        m_Touches.AddRange(touches);
    }

    public void PollInput(InputFrame input)
    {
        Array.Copy(m_Keys, input.Keys, m_Keys.Length);
        Array.Copy(m_Buttons, input.MouseButtons, m_Buttons.Length);
        input.MousePosition = MousePosition;
        input.MouseWheel = m_Wheel;
        m_Wheel = 0f;
        input.TouchPoints.AddRange(m_Touches);
        input.TypedCharacters.AddRange(m_Typed);
        m_Typed.Clear();
    }

    public void Present(in RenderFrame frame)
    {
        FramesPresented++;
        LastFrame = frame;
        if (frame.Commands != null)
        {
            Device.Execute(frame.Commands);
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        IsFullScreen = fullScreen;
    }

    public void SetVSyncCount(int count) => VSyncCount = count;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void SetRunInBackground(bool run) => RunInBackground = run;

    public bool SystemCursorVisible { get; private set; } = true;

    public void SetSystemCursorVisible(bool visible) => SystemCursorVisible = visible;

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void Dispose()
    {
    }
}
