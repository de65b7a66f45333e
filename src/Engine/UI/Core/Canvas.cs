using System.Numerics;

namespace Engine.UI.Core;

/// <summary>
/// The root of a UI tree, or a nested canvas. A root canvas on the screen fills it (scaled by its scaler); a
/// world-space one keeps its own rectangle. A root canvas, and a nested one with <see cref="OverrideSorting"/>,
/// draw as one batch each: batches draw and take ray casts by sorting order, equal orders in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode m_RenderMode;
    private bool m_OverrideSorting;
    private int m_SortingOrder;
    private float m_ScaleFactor = 1f;
    private RectTransform? m_Rect;
    [NotCopied]
    private Canvas? m_ParentCanvas;
    [NotCopied]
    private bool m_ParentResolved;
    [NotCopied]
    internal bool m_BatchDirty = true;
    [NotCopied]
    internal int m_HierarchySequence;

    public CanvasRenderMode RenderMode
    {
        get => m_RenderMode;
        set
        {
            m_RenderMode = value;
            m_BatchDirty = true;
        }
    }

    /// <summary>The camera of a screen-camera or world-space canvas.</summary>
    public Camera? WorldCamera { get; set; }

    public bool OverrideSorting
    {
        get => m_OverrideSorting;
        set
        {
            m_OverrideSorting = value;
            m_BatchDirty = true;
            if (ParentCanvas != null)
            {
                UIState.MarkDirty(ParentCanvas.Transform);
            }
        }
    }

    public int SortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    /// <summary>Screen pixels per UI unit of a screen canvas; its scaler sets it.</summary>
    public float ScaleFactor
    {
        get => m_ScaleFactor;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            m_ScaleFactor = value;
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas => ParentCanvas?.RootCanvas ?? this;

    /// <summary>Draws as a batch of its own.</summary>
    public bool IsBatchRoot => IsRootCanvas || m_OverrideSorting;

    public int EffectiveSortingOrder => IsBatchRoot ? m_SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    public RectTransform RectTransform => m_Rect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("A canvas needs a RectTransform: " + Name);

    public GraphicRaycaster? Raycaster => GetComponent<GraphicRaycaster>() ?? (IsRootCanvas ? null : ParentCanvas!.Raycaster);

    internal CanvasBatch Batch { get; } = new();

    /// <summary>The camera that converts screen points for this canvas: none for an overlay.</summary>
    public Camera? EventCamera => RootCanvas.m_RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : RootCanvas.WorldCamera;

    private Canvas? ParentCanvas
    {
        get
        {
            if (!m_ParentResolved)
            {
                m_ParentResolved = true;
                m_ParentCanvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
            }
            return m_ParentCanvas;
        }
    }

    /// <summary>Makes a root screen canvas with a ray caster, the usual top of a screen.</summary>
    public static Canvas CreateScreenCanvas(string name, int sortingOrder = 0)
    {
        var rect = RectTransform.Create(name, active: false);
        var canvas = rect.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        rect.AddComponent<GraphicRaycaster>();
        rect.SceneObject.SetActive(true);
        return canvas;
    }

    protected override void OnEnable()
    {
        m_ParentResolved = false;
        m_BatchDirty = true;
        UIState.Current.Register(this);
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            UpdateRootPlacement(engine.Backend.ScreenWidth, engine.Backend.ScreenHeight);
        }
    }

    protected override void OnDisable()
    {
        if (UIState.TryGetCurrent(out var ui))
        {
            ui.Unregister(this);
            if (Transform.Parent != null)
            {
                UIState.MarkDirty(Transform.Parent);
            }
        }
    }

    protected override void OnTransformParentChanged()
    {
        m_ParentResolved = false;
        m_BatchDirty = true;
    }

    /// <summary>A root screen canvas takes the screen's size in UI units and maps them onto pixels.</summary>
    internal void UpdateRootPlacement(int screenWidth, int screenHeight)
    {
        var rect = RectTransform;
        if (!IsRootCanvas || m_RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (rect.m_DrivenSize != null)
            {
                rect.m_DrivenSize = null;
                rect.Apply();
            }
            return;
        }
        GetComponent<CanvasScaler>()?.UpdateScale(this, screenWidth, screenHeight);
        var size = new Vector2(screenWidth / m_ScaleFactor, screenHeight / m_ScaleFactor);
        var position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        var scale = new Vector3(m_ScaleFactor, m_ScaleFactor, 1f);
        if (rect.m_DrivenSize == size && Transform.LocalPosition == position && Transform.LocalScale == scale && rect.Pivot == new Vector2(0.5f, 0.5f))
        {
            return;
        }
        rect.m_DrivenSize = size;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        Transform.LocalScale = scale;
        Transform.LocalPosition = position;
        rect.Apply();
        LayoutRebuilder.MarkLayoutForRebuild(rect);
        m_BatchDirty = true;
    }

    internal void RebuildBatch()
    {
        m_BatchDirty = false;
        Batch.Rebuild(this);
    }
}
