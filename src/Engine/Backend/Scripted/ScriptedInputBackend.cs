using System.Numerics;

namespace Engine.Backend.Scripted;

/// <summary>
/// A backend that draws through another one but reads its input from an <see cref="InputScript"/> instead of the
/// devices. Events fire by real time since the first frame, at most one per frame, so a press and its release
/// never fall into one frame even when frames are slow. A click's release takes the next frame. While a wait holds,
/// no later event fires, and their times count from the end of the wait; a wait that times out ends the run with
/// <see cref="FailedExitCode"/>, naming what it waited for.
/// </summary>
public sealed class ScriptedInputBackend : IEngineBackend, IClipboardBackend
{
    private readonly IEngineBackend m_Inner;
    private readonly InputScript m_Script;
    private readonly bool[] m_Keys = new bool[(int)KeyCode.Count];
    private readonly bool[] m_Buttons = new bool[InputFrame.MouseButtonCount];
    private readonly System.Diagnostics.Stopwatch m_Clock = new();
    private Vector2 m_Mouse;
    private int m_Next;
    private bool m_Quit;
    private double m_Offset;
    private double m_WaitStart = -1;
    private bool m_ReleasePending;

    /// <summary>The process's exit code after a wait timed out.</summary>
    public const int FailedExitCode = 2;

    /// <summary>0, or <see cref="FailedExitCode"/> once a wait timed out.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the run failed, or none.</summary>
    public string? Failure { get; private set; }

    public ScriptedInputBackend(IEngineBackend inner, InputScript script)
    {
        m_Inner = inner;
        m_Script = script;
    }

    public string Name => m_Inner.Name;

    public bool IsCloseRequested => m_Quit || m_Inner.IsCloseRequested;

    public bool IsMobilePlatform => m_Inner.IsMobilePlatform;

    public bool IsMinimized => m_Inner.IsMinimized;

    public NetworkReachability InternetReachability => m_Inner.InternetReachability;

    public void OpenUrl(string url) => m_Inner.OpenUrl(url);

    public void SetRunInBackground(bool run) => m_Inner.SetRunInBackground(run);

    public int ScreenWidth => m_Inner.ScreenWidth;

    public int ScreenHeight => m_Inner.ScreenHeight;

    public bool IsFullScreen => m_Inner.IsFullScreen;

    public DisplayMode NativeDisplayMode => m_Inner.NativeDisplayMode;

    public GraphicsInfo Graphics => m_Inner.Graphics;

    public IRenderDevice RenderDevice => m_Inner.RenderDevice;

    public IAudioDevice AudioDevice => m_Inner.AudioDevice;

    /// <summary>The script's clipboard: a scripted run never touches the system's.</summary>
    public string ClipboardText { get; set; } = string.Empty;

    /// <summary>
    /// Turns the world point of a ground move into a screen point (null: not on the screen). The battle sets it to
    /// its camera; until then the main camera projects.
    /// </summary>
    public static Func<Vector3, Vector2?>? GroundToScreen { get; set; }

    /// <summary>Events not yet fired.</summary>
    public int PendingEvents => m_Script.Events.Count - m_Next;

    public void Open(EngineOptions options) => m_Inner.Open(options);

    public void PollInput(InputFrame input)
    {
        if (!m_Clock.IsRunning)
        {
            m_Clock.Start();
        }
        float wheel = 0f;
        double now = m_Clock.Elapsed.TotalSeconds;
        if (m_ReleasePending)
        {
            m_ReleasePending = false;
            m_Buttons[0] = false;
        }
        else if (m_Next < m_Script.Events.Count && m_Script.Events[m_Next].Time + m_Offset <= now)
        {
            var e = m_Script.Events[m_Next];
            if (e.Command is InputScriptCommand.WaitVisible or InputScriptCommand.WaitScene)
            {
                Wait(e, now);
            }
            else
            {
                m_Next++;
                Apply(e, input, ref wheel);
            }
        }
        Array.Copy(m_Keys, input.Keys, m_Keys.Length);
        Array.Copy(m_Buttons, input.MouseButtons, m_Buttons.Length);
        input.MousePosition = m_Mouse;
        input.MouseWheel = wheel;
    }

    public void Present(in RenderFrame frame) => m_Inner.Present(frame);

    public void SetSystemCursorVisible(bool visible) => m_Inner.SetSystemCursorVisible(visible);

    /// <summary>The scripted mouse moves where the game puts it (confinement), not the device's.</summary>
    public void SetMousePosition(Vector2 position) => m_Mouse = position;

    public void SetResolution(int width, int height, bool fullScreen) => m_Inner.SetResolution(width, height, fullScreen);

    public void SetVSyncCount(int count) => m_Inner.SetVSyncCount(count);

    public void SetTargetFrameRate(int framesPerSecond) => m_Inner.SetTargetFrameRate(framesPerSecond);

    public void Dispose() => m_Inner.Dispose();

    private void Apply(in InputScriptEvent e, InputFrame input, ref float wheel)
    {
        switch (e.Command)
        {
            case InputScriptCommand.Move:
                m_Mouse = e.Position;
                break;
            case InputScriptCommand.MoveToGround:
                var screen = ProjectGround(e.Ground);
                if (screen.HasValue)
                {
                    m_Mouse = screen.Value;
                }
                else
                {
                    EngineLog.LogWarning("Input script: the ground point " + e.Ground + " is not on the screen; the mouse stays");
                }
                break;
            case InputScriptCommand.ButtonDown:
            case InputScriptCommand.ButtonUp:
                m_Buttons[e.Button] = e.Command == InputScriptCommand.ButtonDown;
                break;
            case InputScriptCommand.KeyDown:
            case InputScriptCommand.KeyUp:
                m_Keys[(int)e.Key] = e.Command == InputScriptCommand.KeyDown;
                break;
            case InputScriptCommand.Text:
                input.TypedCharacters.AddRange(e.Text);
                break;
            case InputScriptCommand.Wheel:
                wheel = e.Wheel;
                break;
            case InputScriptCommand.Clipboard:
                ClipboardText = e.Text;
                break;
            case InputScriptCommand.Screenshot:
                Screen.CaptureScreenshot(e.Text);
                break;
            case InputScriptCommand.Quit:
                m_Quit = true;
                break;
            case InputScriptCommand.Exit:
                m_Quit = true;
                if (EngineRuntime.IsRunning)
                {
                    Application.Quit();
                }
                break;
            case InputScriptCommand.Click:
                if (ScriptedSceneQuery.TryGetVisibleRect(e.Text, out var rect))
                {
                    m_Mouse = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                    m_Buttons[0] = true;
                    m_ReleasePending = true;
                }
                else
                {
                    // A missing element is the script's fault, not the game's: said plainly, and the script goes on.
                    EngineLog.LogWarning("Input script: click: no visible element " + e.Text + "; nothing pressed");
                }
                break;
            case InputScriptCommand.Dump:
                int count = ScriptedSceneQuery.Dump(e.Text);
                EngineLog.Log("Input script: " + count + " labels written to " + e.Text);
                break;
        }
    }

    /// <summary>Holds the script until the wait's condition holds; later times then count from now.</summary>
    private void Wait(in InputScriptEvent e, double now)
    {
        if (m_WaitStart < 0)
        {
            m_WaitStart = now;
        }
        bool done = e.Command == InputScriptCommand.WaitScene
            ? ScriptedSceneQuery.IsSceneLoaded(e.Text)
            : ScriptedSceneQuery.TryGetVisibleRect(e.Text, out _);
        if (done)
        {
            m_Offset = now - e.Time;
            m_WaitStart = -1;
            m_Next++;
            return;
        }
        if (now - m_WaitStart > e.Timeout)
        {
            string what = e.Command == InputScriptCommand.WaitScene ? "the scene " + e.Text + " was not loaded" : e.Text + " was not visible";
            Fail("Input script: timed out after " + e.Timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s: " + what);
        }
    }

    /// <summary>Ends the run as failed: no later event fires and the window closes.</summary>
    private void Fail(string message)
    {
        EngineLog.LogError(message);
        Failure = message;
        ExitCode = FailedExitCode;
        m_Next = m_Script.Events.Count;
        m_Quit = true;
        // Not a window close, which a battle may veto: a failed run ends.
        if (EngineRuntime.IsRunning)
        {
            Application.Quit();
        }
    }

    /// <summary>The screen point of a world point through the main camera; null behind it or with no camera.</summary>
    public static Vector2? ProjectThroughMainCamera(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return null;
        }
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }

    private static Vector2? ProjectGround(Vector3 world) => (GroundToScreen ?? ProjectThroughMainCamera)(world);
}
