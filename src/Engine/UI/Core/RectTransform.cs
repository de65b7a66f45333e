using System.Numerics;

namespace Engine.UI.Core;

/// <summary>
/// A UI rectangle placed in its parent's rectangle by anchors (fractions of the parent's size), a pivot (fraction
/// of its own size) and offsets. UI space is y-up: (0, 0) is the lower-left corner. Every change places the object's
/// transform at once and re-places the children, so reads right after a write are current.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);
    [NotCopied]
    private RectTransform? m_ParentRect;
    [NotCopied]
    private bool m_ParentResolved;
    // Set by a canvas that is a root: its rectangle is the screen's (or its own size in world space).
    [NotCopied]
    internal Vector2? m_DrivenSize;

    /// <summary>Makes a UI object with a rectangle under the parent (none: a scene root).</summary>
    public static RectTransform Create(string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        return obj.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Set(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Set(ref m_AnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_AnchoredPosition;
        set => Set(ref m_AnchoredPosition, value);
    }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set
        {
            if (m_SizeDelta == value)
            {
                return;
            }
            m_SizeDelta = value;
            Apply();
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var change = value - OffsetMin;
            m_SizeDelta -= change;
            m_AnchoredPosition += change * (Vector2.One - m_Pivot);
            Apply();
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var change = value - OffsetMax;
            m_SizeDelta += change;
            m_AnchoredPosition += change * m_Pivot;
            Apply();
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (m_DrivenSize is { } driven)
            {
                return driven;
            }
            var parent = ParentSize;
            return (m_AnchorMax - m_AnchorMin) * parent + m_SizeDelta;
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            if (!m_ParentResolved)
            {
                m_ParentResolved = true;
                m_ParentRect = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            }
            return m_ParentRect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize;
        var delta = m_SizeDelta;
        if (axis == 0)
        {
            delta.X = size - (m_AnchorMax.X - m_AnchorMin.X) * parent.X;
        }
        else
        {
            delta.Y = size - (m_AnchorMax.Y - m_AnchorMin.Y) * parent.Y;
        }
        SizeDelta = delta;
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = Vector2.Zero;
        Apply();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// Converts a screen point (pixels from the lower-left corner) into this rectangle's space. The camera is the
    /// canvas's (none for a screen overlay). False when the point's ray misses the rectangle's plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        var world = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            local = default;
            return false;
        }
        var root = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (camera != null && root is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            // A world canvas: where the camera's ray through the point meets this rectangle's plane.
            var ray = camera.ScreenPointToRay(screenPoint);
            var origin = Vector3.Transform(ray.Origin, inverse);
            var direction = Vector3.TransformNormal(ray.Direction, inverse);
            if (MathF.Abs(direction.Z) < 1e-6f || -origin.Z / direction.Z < 0f)
            {
                local = default;
                return false;
            }
            var hit = origin + direction * (-origin.Z / direction.Z);
            local = new Vector2(hit.X, hit.Y);
            return true;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && Rect.Contains(local);

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        UIState.MarkDirty(Transform);
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    protected override void OnDisable()
    {
        UIState.MarkDirty(Transform);
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    protected override void OnTransformParentChanged()
    {
        m_ParentResolved = false;
        Apply();
    }

    protected override void OnTransformChildrenChanged() => LayoutRebuilder.MarkLayoutForRebuild(this, childrenChanged: true);

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        Apply();
    }

    internal void Apply() => Apply(markDirty: true);

    /// <summary>Places this object's transform from its anchors, then its children's (their parent may have resized).</summary>
    private void Apply(bool markDirty)
    {
        if (m_DrivenSize == null)
        {
            var parent = ParentRect;
            Vector2 position;
            if (parent != null)
            {
                var parentRect = parent.Rect;
                var parentSize = new Vector2(parentRect.Width, parentRect.Height);
                var min = parentRect.Min + parentSize * m_AnchorMin;
                var max = parentRect.Min + parentSize * m_AnchorMax;
                position = Vector2.Lerp(min, max, m_Pivot) + m_AnchoredPosition;
            }
            else
            {
                position = m_AnchoredPosition;
            }
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(position.X, position.Y, local.Z);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()?.Apply(markDirty: false);
        }
        if (markDirty)
        {
            UIState.MarkDirty(Transform);
        }
    }
}
