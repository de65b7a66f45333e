using System.Numerics;

namespace InGame.Notices;

/// <summary>
/// A banner with a text and an arrow from the screen centre toward a world point, usually off screen (a building
/// under attack). A shown banner ignores the same point with the same text and any lower priority; a new accepted
/// notice replaces it and restarts its timer. <see cref="Show"/> does nothing without the singleton.
/// </summary>
public class RtsDirectionNoticeTips : SingletonComponent<RtsDirectionNoticeTips>
{
    private int m_LastPriority;
    private LVector3 m_LastTargetPosition;
    private string m_LastTips = string.Empty;
    private bool m_RoutineRunning;
    private double m_RoutineStart;
    private float m_RoutineDuration;

    /// <summary>The banner; hidden when created.</summary>
    public SceneObject? Container { get; set; }

    /// <summary>The arrow, turned in the screen plane toward the point.</summary>
    public Transform? NoticeDirection { get; set; }

    public Text? TipsText { get; set; }

    public bool IsShowing => Container is { ActiveSelf: true };

    public int LastPriority => m_LastPriority;

    public string LastTips => m_LastTips;

    public static void Show(NoticeTipsShowMode mode, int priority, LVector3 targetPosition, string tips, float duration) =>
        Inst?.ShowInternal(mode, priority, targetPosition, tips, duration);

    protected override void Awake()
    {
        base.Awake();
        Container?.SetActive(false);
    }

    /// <summary>False when the notice was ignored.</summary>
    public bool ShowInternal(NoticeTipsShowMode mode, int priority, LVector3 targetPosition, string tips, float duration)
    {
        tips ??= string.Empty;
        if (IsShowing)
        {
            if (targetPosition == m_LastTargetPosition && tips == m_LastTips)
            {
                return false;
            }
            if (priority < m_LastPriority)
            {
                return false;
            }
        }
        if (mode == NoticeTipsShowMode.DontShowInView && ViewportOffset(targetPosition) is { } inView && inView.Length() < 0.5f)
        {
            return false;
        }
        m_LastTips = tips;
        m_LastPriority = priority;
        m_LastTargetPosition = targetPosition;
        if (TipsText != null)
        {
            TipsText.Value = tips;
            if (tips.Length > 0)
            {
                var c = TipsText.Color;
                TipsText.Color = new Color(c.R, c.G, c.B, 1f);
                Tweens.Kill(TipsText);
                TipsText.DOFade(0f, 1f).SetDelay(duration);
                var labelTransform = TipsText.SceneObject.Transform;
                Tweens.Kill(labelTransform);
                labelTransform.LocalScale = new Vector3(0.8f);
                labelTransform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
            }
        }
        NoticeDirection?.SceneObject.SetActive(false);
        Container?.SetActive(true);
        m_RoutineRunning = true;
        m_RoutineStart = GameTime.Time;
        m_RoutineDuration = duration;
        return true;
    }

    protected override void Update()
    {
        if (!m_RoutineRunning)
        {
            return;
        }
        if (GameTime.Time - m_RoutineStart >= m_RoutineDuration)
        {
            m_RoutineRunning = false;
            Container?.SetActive(false);
            return;
        }
        if (NoticeDirection == null || ViewportOffset(m_LastTargetPosition) is not { } d)
        {
            return;
        }
        if (d.Length() < 0.1f)
        {
            NoticeDirection.SceneObject.SetActive(false);
            return;
        }
        var direction = Vector2.Normalize(d);
        // The arrow's up axis turned onto the direction, in the screen plane.
        NoticeDirection.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-direction.X, direction.Y));
        NoticeDirection.SceneObject.SetActive(true);
    }

    /// <summary>The point's viewport (x, y) in the scene-UI camera, less the centre (0.5, 0.5); none without a camera.</summary>
    private static Vector2? ViewportOffset(LVector3 targetPosition)
    {
        var camera = RtsClient.Camera?.SceneUICamera ?? RtsClient.Camera?.MainCamera;
        if (camera == null)
        {
            return null;
        }
        var viewport = camera.WorldToViewportPoint(RtsViewConversion.ToVector3(targetPosition));
        return new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f);
    }
}
