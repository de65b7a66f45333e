/*
 * Show stores the target, offset and direction, moves the dialog to the target's root canvas if
 * that differs from its own, fills the texts and calls Place. Place reads the stored request, puts
 * the arrow at the target's edge and then derives the frame's position from the arrow, so the
 * arrow must be moved first. A coroutine repeats Place a frame later, and Place can be called
 * again at any time for the same request.
 */
using System.Collections;
using System.Numerics;

namespace VorneUI.Messages;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// The tooltip: a frame with a body, an optional title and an arrow, placed beside a target rectangle in one of four
/// directions. The frame stays inside the dialog horizontally for the top and bottom placements.
/// </summary>
public sealed class UITipsDialog : Component
{
    private RectTransform? m_Frame;
    private RectTransform? m_Anchor;
    private Text? m_Text;
    private SceneObject? m_TitleContainer;
    private float m_FrameOffset;
    private float m_FrameOffsetFlip;
    private float m_FrameOffsetHorizontal;
    /// <summary>
    /// Request of the latest Show, kept because Place runs again after Show has returned.
    /// </summary>
    [NotCopied]
    private RectTransform? m_AnchorTarget;
    [NotCopied]
    private Vector2 m_Offset;
    [NotCopied]
    private UITipsDirection m_Direction;

    public RectTransform? Frame
    {
        get => m_Frame;
        set => m_Frame = value;
    }

    /// <summary>The arrow.</summary>
    public RectTransform? Anchor
    {
        get => m_Anchor;
        set => m_Anchor = value;
    }

    public Text? Body
    {
        get => m_Text;
        set => m_Text = value;
    }

    public SceneObject? TitleContainer
    {
        get => m_TitleContainer;
        set => m_TitleContainer = value;
    }

    /// <summary>Gap above the arrow (direction Top).</summary>
    public float FrameOffset
    {
        get => m_FrameOffset;
        set => m_FrameOffset = value;
    }

    /// <summary>Gap below the arrow (direction Bottom).</summary>
    public float FrameOffsetFlip
    {
        get => m_FrameOffsetFlip;
        set => m_FrameOffsetFlip = value;
    }

    /// <summary>Shift of the frame's near edge from the arrow's (directions Left and Right).</summary>
    public float FrameOffsetHorizontal
    {
        get => m_FrameOffsetHorizontal;
        set => m_FrameOffsetHorizontal = value;
    }

    public RectTransform? AnchorTarget => m_AnchorTarget;

    public UITipsDirection Direction => m_Direction;

    public void Show(string msg, string? title, Vector2 offset, RectTransform? anchorTarget, UITipsDirection direction = UITipsDirection.Top)
    {
        var rect = GetComponent<RectTransform>();
        m_AnchorTarget = anchorTarget;
        m_Offset = offset;
        m_Direction = direction;
        // Without a target this is null: the dialog stays under its present parent and Place
        // leaves the arrow and frame where they are.
        var targetCanvas = anchorTarget?.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        var ownCanvas = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (targetCanvas != null && targetCanvas != ownCanvas && rect != null)
        {
            // Sharing the target's root canvas lets both be laid out in the same space; the
            // anchors then stretch the dialog over its new parent.
            Transform.SetParent(targetCanvas.Transform, worldPositionStays: false);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }
        SceneObject.SetActive(true);
        if (m_Text != null)
        {
            m_Text.Value = msg ?? string.Empty;
        }
        if (SceneObject.IsAlive(m_TitleContainer))
        {
            m_TitleContainer!.SetActive(!string.IsNullOrEmpty(title));
            // Inactive children are included because an empty title has just switched the
            // container off.
            var label = m_TitleContainer.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null)
            {
                label.Value = title ?? string.Empty;
            }
        }
        Place();
        // New text can change the frame's size, which the horizontal clamp depends on, so the
        // placement is repeated once a frame has passed.
        StartCoroutine(PlaceAfterLayout());
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Puts the arrow beside the target and the frame beyond the arrow.</summary>
    public void Place()
    {
        var target = m_AnchorTarget;
        var arrow = m_Anchor;
        var frame = m_Frame;
        // The target may have been destroyed since Show, notably before the delayed call; the last
        // placement then stays.
        if (target == null || arrow == null || frame == null || !Component.IsAlive(target))
        {
            return;
        }
        var targetSize = target.Size;
        // The shift leads from the target's centre past its edge, and a positive offset along the
        // placement axis points away from the target on each side. For a 100 by 40 target, offset
        // (0, 10) gives (0, 30) for Top and (0, -30) for Bottom, while offset (10, 0) gives (-60,
        // 0) for Left. Bottom mirrors the arrow through a negative Y scale; Left and Right turn it
        // by 90 degrees.
        var (scale, angle, shift) = m_Direction switch
        {
            UITipsDirection.Bottom => (new Vector3(1, -1, 1), 0f, new Vector2(m_Offset.X, -targetSize.Y / 2 - m_Offset.Y)),
            UITipsDirection.Left => (Vector3.One, 90f, new Vector2(-targetSize.X / 2 - m_Offset.X, m_Offset.Y)),
            UITipsDirection.Right => (Vector3.One, -90f, new Vector2(m_Offset.X + targetSize.X / 2, m_Offset.Y)),
            _ => (Vector3.One, 0f, new Vector2(m_Offset.X, m_Offset.Y + targetSize.Y / 2)),
        };
        arrow.Transform.LocalScale = scale;
        arrow.Transform.LocalRotation = Tweens.EulerToQuaternion(new Vector3(0, 0, angle));
        // Moved onto the target in world space, then carried over into the arrow's anchored position.
        var before = arrow.Transform.LocalPosition;
        arrow.Transform.Position = target.Transform.Position;
        var moved = arrow.Transform.LocalPosition - before;
        arrow.AnchoredPosition += new Vector2(moved.X, moved.Y) + shift;
        // Read after the move, as the arrow's edges travel with its anchored position.
        var min = arrow.OffsetMin;
        var max = arrow.OffsetMax;
        float dialogWidth = GetComponent<RectTransform>()?.Size.X ?? 0f;
        float frameWidth = frame.Size.X;
        // Half the width difference is how far a centred frame can slide: an 800 wide dialog and a
        // 200 wide frame allow -300 to 300, so an arrow at 350 leaves the frame at 300. Min and
        // Max keep the limits ordered when the frame is the wider one; Math.Clamp throws if the
        // lower limit exceeds the upper.
        float ClampX(float x) => Math.Clamp(x, Math.Min((frameWidth - dialogWidth) / 2, (dialogWidth - frameWidth) / 2), Math.Max((frameWidth - dialogWidth) / 2, (dialogWidth - frameWidth) / 2));
        switch (m_Direction)
        {
            case UITipsDirection.Bottom:
                frame.Pivot = new Vector2(0.5f, 1f);
                // The pivot is on the frame's top edge, so Y places that edge. The mirroring does
                // not show in the offsets: an arrow pivoted at its bottom is drawn one height
                // below min.Y, hence the subtraction. With min.Y -30, height 12 and gap 4 the edge
                // lies at -46.
                frame.AnchoredPosition = new Vector2(ClampX(arrow.AnchoredPosition.X), min.Y - arrow.Size.Y - m_FrameOffsetFlip);
                break;
            case UITipsDirection.Left:
                frame.Pivot = new Vector2(1f, 0.5f);
                // The frame's right edge is placed here; a positive shift moves it towards the
                // target. Y centres on the arrow and is not clamped.
                frame.AnchoredPosition = new Vector2(min.X + m_FrameOffsetHorizontal, (min.Y + max.Y) / 2);
                break;
            case UITipsDirection.Right:
                frame.Pivot = new Vector2(0f, 0.5f);
                frame.AnchoredPosition = new Vector2(max.X - m_FrameOffsetHorizontal, (min.Y + max.Y) / 2);
                break;
            // Top, and any value outside the enum, ends here, matching the default arm of the
            // arrow's switch.
            default:
                frame.Pivot = new Vector2(0.5f, 0f);
                frame.AnchoredPosition = new Vector2(ClampX(arrow.AnchoredPosition.X), max.Y + m_FrameOffset);
                break;
        }
    }

    private IEnumerator PlaceAfterLayout()
    {
        yield return null;
        Place();
    }
}
