/*
 * Fills an area with copies by rejection sampling: Spawn clears the old copies, then repeats
 * drawing a point, testing it against the collider with rays, testing its distance to the points
 * already placed, and instantiating a template there. One failure counter, reset by each
 * placement, drives both the shrinking of the interval and the forced acceptance. Forced
 * acceptance waives only the distance rule, never the area test, so a run can end with fewer
 * copies than asked for. The list of placed points is both the input of the distance test and the
 * public result.
 */
using System.Numerics;

namespace VorneExtension.Pooling;

/// <summary>
/// Scatters weighted random templates inside the box collider on its object: points drawn in the collider's
/// bounds must, with a border around them, lie over the area (a ray straight down hits it first) and keep a minimum
/// interval from each other; the interval shrinks while points keep failing, and after enough failures a point is
/// taken anyway.
/// </summary>
public sealed class AreaRandomSpawner : Component
{
    /// <summary>Which numbers place the points.</summary>
    public enum RandomType
    {
        DefaultRandom = 0,
        QuasiRandom = 1,
    }

    /// <summary>A template and its weight.</summary>
    public readonly record struct TemplateItem(SceneObject Template, float Weight = 1f);

    public const string NoPositionWarning = "Can't find valid position!";
    /// <summary>
    /// Failures allowed for one copy. A draw outside the area that brings the count to 1025 ends
    /// the run, while a draw inside is accepted whatever its distance once the count is 1024.
    /// </summary>
    public const int MaxAttempts = 1025;

    private static readonly Random s_Random = new();

    private RandomType m_RandomType;
    private int m_SpawnCount;
    private float m_MinInterval = 1f;
    private float m_Border = 0.5f;
    private float m_RndRotation = 360f;
    private float m_RndSizeMin = 1f;
    private float m_RndSizeMax = 1f;
    private readonly List<TemplateItem> m_Templates = new();
    private Transform? m_SpawnRoot;
    private bool m_SpawnAtRuntime;
    [NotCopied]
    private readonly List<Vector3> m_Placed = new();

    public RandomType Random
    {
        get => m_RandomType;
        set => m_RandomType = value;
    }

    public int SpawnCount
    {
        get => m_SpawnCount;
        set => m_SpawnCount = value;
    }

    public float MinInterval
    {
        get => m_MinInterval;
        set => m_MinInterval = value;
    }

    public float Border
    {
        get => m_Border;
        set => m_Border = value;
    }

    /// <summary>Largest random turn about the vertical axis, in degrees.</summary>
    public float RndRotation
    {
        get => m_RndRotation;
        set => m_RndRotation = value;
    }

    public float RndSizeMin
    {
        get => m_RndSizeMin;
        set => m_RndSizeMin = value;
    }

    public float RndSizeMax
    {
        get => m_RndSizeMax;
        set => m_RndSizeMax = value;
    }

    public List<TemplateItem> Templates => m_Templates;

    /// <summary>Parent of the copies (this object when unset).</summary>
    public Transform SpawnRoot
    {
        get => m_SpawnRoot ?? Transform;
        set => m_SpawnRoot = value;
    }

    public bool SpawnAtRuntime
    {
        get => m_SpawnAtRuntime;
        set => m_SpawnAtRuntime = value;
    }

    /// <summary>The interval the last placement ended with (for the shrinking rule).</summary>
    public float LastInterval { get; private set; }

    /// <summary>The failed attempts counted when placing ended.</summary>
    public int Attempts { get; private set; }

    /// <summary>Where the copies were placed, in order.</summary>
    public IReadOnlyList<Vector3> Placed => m_Placed;

    /// <summary>
    /// Destroys all children of the spawn root, whether or not Spawn made them; with no root set,
    /// these are this object's own children.
    /// </summary>
    public void ClearTemplateInstances()
    {
        var root = SpawnRoot;
        // Children are collected before any is destroyed, so the index loop does not run over a
        // child list that is changing.
        var children = new List<SceneObject>(root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++)
        {
            children.Add(root.GetChild(i).SceneObject);
        }
        foreach (var child in children)
        {
            child.DestroyImmediate();
        }
        m_Placed.Clear();
    }

    public void Spawn()
    {
        ClearTemplateInstances();
        // Tested after clearing, so spawning with no templates or a count of 0 still empties the
        // root.
        if (m_Templates.Count == 0 || m_SpawnCount == 0)
        {
            return;
        }
        // Running totals of the weights, used by Place: weights 1, 3 and 2 give 1, 4 and 6.
        var sums = new float[m_Templates.Count];
        float total = 0f;
        for (int i = 0; i < m_Templates.Count; i++)
        {
            total += m_Templates[i].Weight;
            sums[i] = total;
        }
        var area = GetComponent<BoxCollider>() ?? throw new InvalidOperationException("AreaRandomSpawner needs a BoxCollider on " + Name);
        var bounds = area.Bounds;
        float interval = m_MinInterval;
        int attempts = 0;
        while (m_Placed.Count < m_SpawnCount)
        {
            var point = Draw(bounds);
            if (!Inside(area, point))
            {
                // A draw outside the area counts as a failure but never shrinks the interval,
                // since a smaller interval could not make it valid.
                attempts++;
                if (attempts >= MaxAttempts)
                {
                    LogUtility.LogWarning(NoPositionWarning);
                    break;
                }
                Attempts = attempts;
                continue;
            }
            if (FarEnough(point, interval) || attempts > MaxAttempts - 2)
            {
                Place(point, sums, total);
                // Records the interval this copy was accepted with before the next copy starts
                // again from the full one.
                LastInterval = interval;
                interval = m_MinInterval;
                attempts = 0;
                continue;
            }
            attempts++;
            // Each time a too-close draw brings the count to a multiple of 32, the interval loses
            // a tenth: 1 becomes 0.9, then 0.81.
            if (attempts % 32 == 0)
            {
                interval *= 0.9f;
            }
            LastInterval = interval;
            Attempts = attempts;
        }
        Attempts = attempts;
    }

    protected override void Awake()
    {
        if (m_SpawnAtRuntime)
        {
            Spawn();
        }
    }

    /// <summary>
    /// Picks x and z within the bounds and uses their top as y, so copies stand at the top of the
    /// box and not where a ray hits.
    /// </summary>
    private Vector3 Draw(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float x, z;
        if (m_RandomType == RandomType.QuasiRandom)
        {
            x = Quasi(min.X, max.X, VorneUtility.Random.QuasiRandom.X);
            z = Quasi(min.Z, max.Z, VorneUtility.Random.QuasiRandom.Y);
        }
        else
        {
            x = min.X + (float)s_Random.NextDouble() * (max.X - min.X);
            z = min.Z + (float)s_Random.NextDouble() * (max.Z - min.Z);
        }
        return new Vector3(x, max.Y, z);
    }

    /// <summary>
    /// Draws in fixed point with 1024 steps per unit: a bound of 1.5 becomes raw 1536, and the raw
    /// result is divided by 1024 again. The int casts cut bounds toward zero to a whole step.
    /// </summary>
    private static float Quasi(float min, float max, VorneUtility.Random.QuasiRandom generator)
    {
        var value = MathUtility.RandomRange(new LFloat(true, (int)(min * 1024)), new LFloat(true, (int)(max * 1024)), generator);
        return value.RawValue / 1024f;
    }

    /// <summary>
    /// Tests the point and four others one border away along x and z. Diagonal neighbours are not
    /// tested, so a corner of the area may come closer than the border.
    /// </summary>
    private bool Inside(BoxCollider area, Vector3 point) =>
        Hits(area, point) && Hits(area, point + new Vector3(m_Border, 0, 0)) && Hits(area, point - new Vector3(m_Border, 0, 0))
        && Hits(area, point + new Vector3(0, 0, m_Border)) && Hits(area, point - new Vector3(0, 0, m_Border));

    private static bool Hits(BoxCollider area, Vector3 point)
    {
        // The ray covers heights from 1000 down to -1000, whatever the point's own y. Another
        // collider above the area is hit first and rejects the point.
        var ray = new Ray(new Vector3(point.X, 1000f, point.Z), -Vector3.UnitY);
        if (!Physics.Raycast(ray, out var hit, 2000f))
        {
            return false;
        }
        var collider = hit.Collider;
        // A different collider also counts as the area if it has the same name and lies within
        // 0.001 units of it.
        return collider == area
            || (collider.Name == area.Name && Vector3.DistanceSquared(collider.Transform.Position, area.Transform.Position) < 0.000001f);
    }

    /// <summary>
    /// Compares with the points of this run only. They share one height, so the distance is
    /// horizontal; a distance equal to the interval passes.
    /// </summary>
    private bool FarEnough(Vector3 point, float interval)
    {
        foreach (var placed in m_Placed)
        {
            if (Vector3.Distance(placed, point) < interval)
            {
                return false;
            }
        }
        return true;
    }

    private void Place(Vector3 point, float[] sums, float total)
    {
        // The first running total above the pick wins: with totals 1, 4 and 6, a pick of 2.5 takes
        // the second template. The first template is the fallback when no total exceeds the pick,
        // as when all weights are 0.
        float pick = (float)s_Random.NextDouble() * total;
        var item = m_Templates[0];
        for (int i = 0; i < sums.Length; i++)
        {
            if (sums[i] > pick)
            {
                item = m_Templates[i];
                break;
            }
        }
        // Template, angle and size come from the ordinary generator even when positions are
        // quasi-random.
        float angle = (float)s_Random.NextDouble() * m_RndRotation;
        float size = m_RndSizeMin + (float)s_Random.NextDouble() * (m_RndSizeMax - m_RndSizeMin);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        var copy = SceneObject.Instantiate(item.Template, point, rotation, SpawnRoot);
        // One factor scales all axes, on top of the template's own scale, so its proportions are
        // kept.
        copy.Transform.LocalScale = item.Template.Transform.LocalScale * size;
        m_Placed.Add(point);
    }
}
