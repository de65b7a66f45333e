using System.Numerics;

namespace InGame.Effects;

/// <summary>
/// An animated arc of segments with an arrow head from a start point to an end point: the segments stand radially
/// on the circle through both points, crawl towards the end by one segment per 1 / <see cref="Speed"/> seconds,
/// fade in at the start and out just before the head. Laid out after every update, in a frame whose origin is the
/// start and whose z axis points at the end.
/// </summary>
public sealed class ArrowRenderer : Component, IArrowRenderer
{
    private static readonly int s_ColorId = Shader.PropertyToID("_Color");

    private readonly List<Transform> m_Segments = new();
    private readonly List<MeshRenderer?> m_Renderers = new();
    private Transform? m_Arrow;
    private Vector3 m_Start;
    private Vector3 m_End;

    public float Height { get; set; } = 0.5f;

    public float SegmentLength { get; set; } = 0.5f;

    public float FadeDistance { get; set; } = 0.35f;

    public float Speed { get; set; } = 1f;

    public SceneObject? ArrowTemplate { get; set; }

    public SceneObject? SegmentTemplate { get; set; }

    public Vector3 Upwards { get; set; } = Vector3.UnitY;

    public Vector3 StartPosition => m_Start;

    public Vector3 EndPosition => m_End;

    /// <summary>Segments made so far (active or not); surplus ones are kept for later.</summary>
    public int SegmentCapacity => m_Segments.Count;

    /// <summary>Segments shown on the last layout.</summary>
    public int ActiveSegments { get; private set; }

    public void SetPositions(Vector3 start, Vector3 end)
    {
        m_Start = start;
        m_End = end;
    }

    /// <summary>The arc's height over its chord for a chord of <paramref name="distance"/>.</summary>
    public static float ArcHeight(float distance, float height) => MathF.Sqrt(Math.Max(0f, distance - 1f)) * 0.1f * height + 0.01f;

    /// <summary>The radius of the circle through both ends with the given sagitta.</summary>
    public static float ArcRadius(float distance, float arcHeight) => arcHeight / 2f + distance * distance / (8f * arcHeight);

    /// <summary>How many segments of <paramref name="segmentLength"/> cover the arc.</summary>
    public static int SegmentCount(float distance, float height, float segmentLength)
    {
        float h = ArcHeight(distance, height);
        float radius = ArcRadius(distance, h);
        float halfAngle = MathF.Acos(Math.Clamp((radius - h) / radius, -1f, 1f));
        return (int)(2f * halfAngle * radius / segmentLength) + 1;
    }

    protected override void LateUpdate() => Layout((float)GameTime.Time);

    internal void Layout(float time)
    {
        float d = Vector3.Distance(m_Start, m_End);
        float h = ArcHeight(d, Height);
        float radius = ArcRadius(d, h);
        float a = radius - h;
        float halfAngle = MathF.Acos(Math.Clamp(a / radius, -1f, 1f));
        float step = SegmentLength / radius;
        int count = (int)(2f * halfAngle * radius / SegmentLength) + 1;
        EnsureSegments(count);

        var centre = new Vector3(0f, -a, d / 2f);
        var w0 = new Vector3(0f, a, -d / 2f);
        float phase = step * time * Speed % step;
        float halfSegment = d / 2f + Turn(w0, step / 2f).Z;
        var w = Turn(w0, phase);
        for (int i = 0; i < m_Segments.Count; i++)
        {
            var segment = m_Segments[i];
            bool shown = i < count;
            if (segment.SceneObject.ActiveSelf != shown)
            {
                segment.SceneObject.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            var p = Turn(w, i * step);
            segment.LocalPosition = centre + p;
            segment.LocalRotation = ViewRotations.FromTo(Vector3.UnitY, p);
            SetAlpha(m_Renderers[i], SegmentAlpha(d / 2f + p.Z, d, halfSegment));
        }
        ActiveSegments = count;

        if (m_Arrow == null && ArrowTemplate != null)
        {
            m_Arrow = SceneObject.Instantiate(ArrowTemplate, Transform).Transform;
        }
        if (m_Arrow != null)
        {
            m_Arrow.LocalPosition = new Vector3(0f, 0f, d);
            m_Arrow.LocalRotation = ViewRotations.FromTo(Vector3.UnitY, new Vector3(0f, a, d / 2f));
        }
        Transform.SetPositionAndRotation(m_Start, ViewRotations.LookRotation(m_End - m_Start, Upwards));
    }

    /// <summary>Fades in over the first half segment and out over the half segment that ends <see cref="FadeDistance"/> before the end.</summary>
    internal float SegmentAlpha(float z, float distance, float halfSegment)
    {
        if (halfSegment <= 0f)
        {
            return 0f;
        }
        return Clamp01(Clamp01(z / halfSegment) + Clamp01((distance - FadeDistance - z) / halfSegment) - 1f);
    }

    private void EnsureSegments(int count)
    {
        while (m_Segments.Count < count)
        {
            var segment = SegmentTemplate != null ? SceneObject.Instantiate(SegmentTemplate, Transform) : new SceneObject("Segment", Transform);
            m_Segments.Add(segment.Transform);
            m_Renderers.Add(segment.GetComponent<MeshRenderer>());
        }
    }

    private static void SetAlpha(MeshRenderer? renderer, float alpha)
    {
        if (renderer == null)
        {
            return;
        }
        var colour = renderer.SharedMaterial?.Color ?? Color.White;
        renderer.PropertyBlock ??= new MaterialPropertyBlock();
        renderer.PropertyBlock.SetColor(s_ColorId, colour with { A = alpha });
    }

    private static Vector3 Turn(Vector3 v, float radians) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians));

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
