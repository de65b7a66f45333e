using System.Numerics;

namespace InGame.Notices;

/// <summary>
/// Markers spawned on the mini map at a world point for a while, one per event key at a time, by style index (style
/// 0 is the one the game modes use). The marker area lies over the mini map with its anchor at the map's centre.
/// Markers leave oldest first: a younger one with a shorter time waits behind an older one.
/// <see cref="Show"/> does nothing without the singleton.
/// </summary>
public class RtsMiniMapNoticeTips : SingletonComponent<RtsMiniMapNoticeTips>
{
    private readonly List<TipsInstance> m_TipsList = new();
    private RectTransform? m_RectTransform;
    private Matrix4x4 m_MiniMapViewProj = Matrix4x4.Identity;
    private bool m_Initialized;

    /// <summary>Marker looks by style index (scene templates).</summary>
    public SceneObject[] NoticeStyles { get; set; } = [];

    /// <summary>The markers shown, oldest first.</summary>
    public IReadOnlyList<TipsInstance> TipsList => m_TipsList;

    public static void Show(LVector3 worldPosition, int eventKey, float duration, int style) =>
        Inst?.ShowInternal(worldPosition, eventKey, duration, style);

    protected override void Awake()
    {
        base.Awake();
        m_RectTransform = SceneObject.GetComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        foreach (var tips in m_TipsList)
        {
            PoolSpawner.DeSpawn(tips.Instance);
        }
        m_TipsList.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// World to marker area (−1..1 across the mini map): the mini map's own view and projection, so a point on the
    /// map's edge lands on the area's edge whatever the map's aspect.
    /// </summary>
    internal void Initialize()
    {
        if (RtsMiniMapUI.Inst is not { IsInitialized: true } map)
        {
            return;
        }
        m_Initialized = true;
        m_MiniMapViewProj = map.ViewMatrix * map.ProjectionMatrix;
    }

    /// <summary>False when the marker was not shown.</summary>
    public bool ShowInternal(LVector3 worldPosition, int eventKey, float duration, int style)
    {
        if (m_RectTransform == null || style < 0 || style >= NoticeStyles.Length)
        {
            return false;
        }
        foreach (var shown in m_TipsList)
        {
            if (shown.EventKey == eventKey)
            {
                return false;
            }
        }
        if (!m_Initialized)
        {
            Initialize();
            if (!m_Initialized)
            {
                // No mini map yet: there is nowhere to put the marker.
                return false;
            }
        }
        var instance = PoolSpawner.Spawn(NoticeStyles[style], m_RectTransform.SceneObject.Transform);
        instance.SetActive(true);
        m_TipsList.Add(new TipsInstance(eventKey, instance, (float)GameTime.Time, duration));
        var p = Vector4.Transform(new Vector4(RtsViewConversion.ToVector3(worldPosition), 1f), m_MiniMapViewProj);
        var size = m_RectTransform.Rect;
        if (instance.GetComponent<RectTransform>() is { } marker)
        {
            marker.AnchoredPosition = new Vector2(p.X * 0.5f * size.Width, p.Y * 0.5f * size.Height);
        }
        return true;
    }

    protected override void Update()
    {
        float now = (float)GameTime.Time;
        while (m_TipsList.Count > 0 && m_TipsList[0].Duration < now - m_TipsList[0].StartTime)
        {
            PoolSpawner.DeSpawn(m_TipsList[0].Instance);
            m_TipsList.RemoveAt(0);
        }
    }
}
