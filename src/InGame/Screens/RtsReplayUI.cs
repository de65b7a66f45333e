using System.Globalization;

namespace InGame.Screens;

/// <summary>
/// The replay controls: play, pause, stop, single step and speeds, a time line dragged to seek, and labels of time,
/// length, frame and logic frame rate. They drive the runner and the replay snapshot manager; while they exist the
/// fog of war is not drawn. A click or a drag on the bar seeks to the frame under the pointer on the time line,
/// anywhere in the replay: forward seeks run on from the nearest snapshot.
/// </summary>
public class RtsReplayUI : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The speeds of the speed panel, by index.</summary>
    public static readonly float[] PlaySpeed = [1, 2, 4, 1000];

    private RtsGameRunner? m_GameRunner;
    private bool m_LastPaused;
    private int m_LastSeconds = -1;
    private int m_LatestReplayFrame;
    private uint m_DraggingFrame;
    private bool m_BackupPauseState;

    public Text? CurrentTime { get; set; }
    public Text? CurrentFrame { get; set; }
    public Text? TotalTime { get; set; }
    public Text? FPS { get; set; }
    public Slider? Slider { get; set; }
    public Button? PlayButton { get; set; }
    public Button? PauseButton { get; set; }
    public Button? StopButton { get; set; }

    /// <summary>Single step: each click and, while held, each repeat requests one frame.</summary>
    public RtsHoldButton? NextFrameButton { get; set; }

    public UISelectionGroup? SpeedPanel { get; set; }

    /// <summary>The track the pointer's place is read on; none reads it on the control's own rectangle.</summary>
    public RectTransform? TimeLine { get; set; }

    /// <summary>The furthest frame reached so far (shown; seeks may go beyond it).</summary>
    public int LatestReplayFrame => m_LatestReplayFrame;

    /// <summary>The frame under the pointer while dragging, 0 when not dragging.</summary>
    public uint DraggingFrame => m_DraggingFrame;

    /// <summary>"m:ss": minutes within the hour and seconds.</summary>
    public static string GetTimeString(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60 % 60, seconds % 60);

    /// <summary>The frame a click or drag at <paramref name="fraction"/> of the time line seeks to: 1 .. the replay's last frame.</summary>
    /// <remarks>The seek runs forward from the nearest snapshot, so frames not yet played are reachable too.</remarks>
    public static uint DragFrame(float fraction, uint lastFrame)
    {
        if (float.IsNaN(fraction))
        {
            return 1;
        }
        float frame = Math.Clamp(fraction, 0f, 1f) * lastFrame;
        return (uint)Math.Clamp((long)frame, 1, Math.Max(1, (long)lastFrame));
    }

    protected override void Start()
    {
        m_GameRunner = RtsClient.ClientGame?.GameRunner;
        if (m_GameRunner?.Replayer == null)
        {
            return;
        }
        PlayButton?.OnClick.AddListener(OnPlay);
        PauseButton?.OnClick.AddListener(() => m_GameRunner.IsPaused = true);
        StopButton?.OnClick.AddListener(RtsPrompts.LoadLobby);
        if (NextFrameButton != null)
        {
            NextFrameButton.OnClicked += () => m_GameRunner.StepNextFrame();
        }
        if (SpeedPanel != null)
        {
            SpeedPanel.OnSelectionChanged += group =>
            {
                int index = group.CurrentSelectedIndex;
                if ((uint)index < (uint)PlaySpeed.Length)
                {
                    m_GameRunner.GameSpeed = PlaySpeed[index];
                }
            };
        }
        int fps = m_GameRunner.StandardGame.Setting.GameFPS;
        if (TotalTime != null)
        {
            TotalTime.Value = GetTimeString((int)(m_GameRunner.Replayer.Timeline.LastFrame / (uint)fps));
        }
        RtsClient.RuntimeSetting!.DisableFogOfWarRenderer = true;
        SetState(m_GameRunner.IsPaused);
    }

    protected override void Update()
    {
        var runner = m_GameRunner;
        if (runner?.Replayer == null)
        {
            return;
        }
        var time = runner.StandardGame.Time;
        uint last = runner.Replayer.Timeline.LastFrame;
        uint frame = m_DraggingFrame != 0 ? m_DraggingFrame : time.TickCount;
        if (m_DraggingFrame == 0 && runner.IsPaused != m_LastPaused)
        {
            SetState(runner.IsPaused);
            if (runner.IsPaused)
            {
                NextFrameButton?.SceneObject.SetActive(time.TickCount < last);
            }
        }
        int seconds = (int)(frame / (uint)runner.StandardGame.Setting.GameFPS);
        if (seconds != m_LastSeconds)
        {
            m_LastSeconds = seconds;
            if (CurrentTime != null)
            {
                CurrentTime.Value = GetTimeString(seconds);
            }
        }
        if (CurrentFrame != null)
        {
            CurrentFrame.Value = frame.ToString(CultureInfo.InvariantCulture);
        }
        if (FPS != null)
        {
            FPS.Value = runner.StandardGame.FPS.ToString(CultureInfo.InvariantCulture) + "fps";
        }
        Slider?.SetValueWithoutNotify(last == 0 ? 0 : (float)frame / last);
    }

    /// <summary>Paused: play and step shown; running: pause and speeds. Either way the speed goes back to 1.</summary>
    public void SetState(bool paused)
    {
        PlayButton?.SceneObject.SetActive(paused);
        NextFrameButton?.SceneObject.SetActive(paused);
        PauseButton?.SceneObject.SetActive(!paused);
        SpeedPanel?.SceneObject.SetActive(!paused);
        if (SpeedPanel != null)
        {
            SpeedPanel.CurrentSelectedIndex = 0;
        }
        else if (m_GameRunner != null)
        {
            m_GameRunner.GameSpeed = 1;
        }
        m_LastPaused = paused;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (m_GameRunner == null || HasSelectedObject())
        {
            return;
        }
        m_BackupPauseState = m_GameRunner.IsPaused;
        m_GameRunner.IsPaused = true;
        SetState(true);
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var runner = m_GameRunner;
        if (runner?.Replayer == null || HasSelectedObject())
        {
            return;
        }
        if (TryFrameUnder(eventData, runner, out uint frame))
        {
            m_DraggingFrame = frame;
        }
    }

    /// <summary>A click on the bar (not on its buttons) seeks there and keeps the pause state.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var runner = m_GameRunner;
        if (runner?.SnapshotManager == null || eventData.Button != InputButton.Left || HasSelectedObject())
        {
            return;
        }
        if (!TryFrameUnder(eventData, runner, out uint frame))
        {
            return;
        }
        m_BackupPauseState = runner.IsPaused;
        m_DraggingFrame = frame;
        Seek(runner);
    }

    /// <summary>The frame under the pointer on the time line, when the pointer is over the bar.</summary>
    private bool TryFrameUnder(PointerEventData eventData, RtsGameRunner runner, out uint frame)
    {
        frame = 0;
        var rect = GetComponent<RectTransform>();
        var canvas = SceneObject.GetComponentInParent<Canvas>(true);
        if (rect == null || !rect.ScreenPointToLocalPoint(eventData.Position, canvas?.EventCamera, out var local))
        {
            return false;
        }
        var r = rect.Rect;
        if (local.X < r.XMin || local.X > r.XMax || local.Y < r.YMin || local.Y > r.YMax)
        {
            return false;
        }
        var line = TimeLine ?? rect;
        if (!line.ScreenPointToLocalPoint(eventData.Position, canvas?.EventCamera, out var onLine) || line.Rect.Width <= 0)
        {
            return false;
        }
        m_LatestReplayFrame = Math.Max(m_LatestReplayFrame, (int)runner.StandardGame.Time.TickCount);
        frame = DragFrame((onLine.X - line.Rect.XMin) / line.Rect.Width, runner.Replayer!.Timeline.LastFrame);
        return true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var runner = m_GameRunner;
        if (runner?.SnapshotManager == null || HasSelectedObject() || m_DraggingFrame == 0)
        {
            return;
        }
        Seek(runner);
    }

    private void Seek(RtsGameRunner runner)
    {
        // The seek happens inside the next logic frame, so the runner must run.
        runner.IsPaused = false;
        bool backup = m_BackupPauseState;
        runner.SnapshotManager!.TryRollbackToFrame(m_DraggingFrame, () =>
        {
            runner.IsPaused = backup;
            m_DraggingFrame = 0;
        });
    }

    private void OnPlay()
    {
        var runner = m_GameRunner!;
        if (runner.Replayer!.IsReplayFinished)
        {
            runner.SnapshotManager?.TryRollbackToFrame(1, null);
        }
        runner.IsPaused = false;
    }

    private static bool HasSelectedObject() => EventSystem.Current?.CurrentSelectedObject != null;
}
