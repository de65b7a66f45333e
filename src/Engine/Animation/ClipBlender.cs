/*
 * Plays clips onto a transform hierarchy by giving each distinct (path, property) pair one slot,
 * shared by the clips that animate it. Apply samples one or two clips into per-slot value arrays,
 * with flags marking which slots each clip filled, then mixes slot by slot and writes the result
 * to the target. Binding happens the first time a clip is sampled and grows the arrays, so later
 * calls reuse them.
 */
namespace Engine.Animation;

/// <summary>
/// Applies one clip, or two blended by a weight, to the transforms below a root: binds each (path, property) once
/// per clip and keeps its buffers, so a steady frame allocates nothing.
/// </summary>
internal sealed class ClipBlender
{
    private readonly Transform m_Root;
    /// <summary>
    /// For each clip, the slot of each of its curves, in curve order.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> m_ClipBindings = new();
    /// <summary>
    /// Indexed by slot; the target is null when the path led nowhere, and the slot is then skipped
    /// on writing.
    /// </summary>
    private readonly List<(Transform? Target, string Property)> m_Bindings = new();
    private readonly Dictionary<(string, string), int> m_Index = new();
    private float[] m_From = [];
    private float[] m_To = [];
    private bool[] m_HasFrom = [];
    private bool[] m_HasTo = [];
    private float[] m_Scratch = [];

    public ClipBlender(Transform root) => m_Root = root;

    public void Apply(AnimationClip? from, float fromTime, AnimationClip? to, float toTime, float weight)
    {
        // Flags left from the previous call would make slots of a clip no longer playing look
        // filled.
        Array.Clear(m_HasFrom);
        Array.Clear(m_HasTo);
        if (from != null)
        {
            Sample(from, fromTime, ref m_From, ref m_HasFrom);
        }
        if (to != null)
        {
            Sample(to, toTime, ref m_To, ref m_HasTo);
        }
        for (int i = 0; i < m_Bindings.Count; i++)
        {
            var (target, property) = m_Bindings[i];
            if (target == null || (i >= m_HasFrom.Length || !m_HasFrom[i]) && (i >= m_HasTo.Length || !m_HasTo[i]))
            {
                continue;
            }
            bool hasFrom = i < m_HasFrom.Length && m_HasFrom[i];
            bool hasTo = i < m_HasTo.Length && m_HasTo[i];
            // Weight counts only where both clips drive the slot: 2 and 6 at 0.25 give 3. A slot
            // driven by one clip takes that value in full.
            float value = hasFrom && hasTo ? m_From[i] + (m_To[i] - m_From[i]) * weight : hasFrom ? m_From[i] : m_To[i];
            AnimationClip.Apply(target, property, value);
        }
    }

    private void Sample(AnimationClip clip, float time, ref float[] values, ref bool[] has)
    {
        // Bind may replace the arrays behind these ref parameters, so it has to run before they
        // are read or written.
        var bindings = Bind(clip);
        if (values.Length < m_Bindings.Count)
        {
            Array.Resize(ref values, m_Bindings.Count);
            Array.Resize(ref has, m_Bindings.Count);
        }
        if (m_Scratch.Length < bindings.Length)
        {
            m_Scratch = new float[bindings.Length];
        }
        clip.Sample(time, m_Scratch);
        for (int c = 0; c < bindings.Length; c++)
        {
            values[bindings[c]] = m_Scratch[c];
            has[bindings[c]] = true;
        }
    }

    private int[] Bind(AnimationClip clip)
    {
        if (m_ClipBindings.TryGetValue(clip, out var bindings))
        {
            return bindings;
        }
        bindings = new int[clip.Curves.Count];
        for (int c = 0; c < bindings.Length; c++)
        {
            var (path, property, _) = clip.Curves[c];
            if (!m_Index.TryGetValue((path, property), out int index))
            {
                index = m_Bindings.Count;
                m_Bindings.Add((Find(path), property));
                m_Index.Add((path, property), index);
            }
            bindings[c] = index;
        }
        m_ClipBindings.Add(clip, bindings);
        // Array.Resize keeps existing elements, so binding the second clip doesn't lose what the
        // first has already sampled.
        Array.Resize(ref m_HasFrom, m_Bindings.Count);
        Array.Resize(ref m_HasTo, m_Bindings.Count);
        Array.Resize(ref m_From, m_Bindings.Count);
        Array.Resize(ref m_To, m_Bindings.Count);
        return bindings;
    }

    /// <summary>
    /// Walks the path one child name at a time from the root. An empty path is the root itself, and
    /// among siblings of the same name the first wins.
    /// </summary>
    private Transform? Find(string path)
    {
        var t = m_Root;
        if (path.Length == 0)
        {
            return t;
        }
        foreach (string name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).SceneObject.Name == name)
                {
                    next = t.GetChild(i);
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            t = next;
        }
        return t;
    }
}
