using System.Numerics;

namespace InGame.Overlays;

/// <summary>
/// The move lines of the selected army: one line from each moving unit to the army's destination, fading in
/// beyond <see cref="MinDistance"/> over <see cref="FadeDistance"/> and out toward the destination. Built anew
/// and drawn straight into the scene every rendered frame; nothing is kept between frames.
/// </summary>
public class RtsTargetLineRenderManager : Component
{
    private static readonly Vector3[] s_LineVertices = { new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 0f, 1f), new(-0.5f, 0f, 1f) };
    private static readonly int[] s_LineTriangles = { 0, 2, 1, 0, 3, 2 };

    private readonly List<Vector3> m_Verts = new();
    private readonly List<Vector2> m_UVs = new();
    private readonly List<Color32> m_Colors = new();
    private readonly List<int> m_Triangles = new();
    private Mesh? m_Mesh;

    public Material? Material { get; set; }

    public float LineWidth { get; set; } = 0.25f;

    public float LineTiling { get; set; } = 0.25f;

    public float MinDistance { get; set; } = 10f;

    public float FadeDistance { get; set; } = 5f;

    /// <summary>Opacity factor by the number of lines drawn (constant 1 unless set).</summary>
    public AnimationCurve? NumberFactor { get; set; }

    public Color SelectedLineColor { get; set; } = Color.White;

    public int VertexCount => m_Verts.Count;

    /// <summary>The collected colours of this frame (two per line end), for tests and benchmarks.</summary>
    public IReadOnlyList<Color32> Colors => m_Colors;

    /// <summary>Adds the line from a unit to its destination; 0 when the unit is too near (with fading) to draw one.</summary>
    public int CollectLine(Vector3 from, Vector3 destination, Color color, bool autoFade)
    {
        float d = Vector3.Distance(from, destination);
        float alpha = 1f;
        if (autoFade)
        {
            if (d < MinDistance)
            {
                return 0;
            }
            alpha = FadeDistance > 0f ? Math.Clamp((d - MinDistance) / FadeDistance, 0f, 1f) : 1f;
        }
        var rotation = d > 0f ? ViewRotations.LookRotation(destination - from, Vector3.UnitY) : Quaternion.Identity;
        var matrix = Matrix4x4.CreateScale(LineWidth, 1f, d) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(from);
        int first = m_Verts.Count;
        for (int i = 0; i < s_LineVertices.Length; i++)
        {
            m_Verts.Add(Vector3.Transform(s_LineVertices[i], matrix));
        }
        for (int i = 0; i < s_LineTriangles.Length; i++)
        {
            m_Triangles.Add(first + s_LineTriangles[i]);
        }
        var near = ToColor32(color with { A = color.A * ((byte)(alpha * 255f) / 255f) });
        var far = ToColor32(color with { A = color.A * (1f / 255f) });
        m_Colors.Add(near);
        m_Colors.Add(near);
        m_Colors.Add(far);
        m_Colors.Add(far);
        float length = d * LineTiling;
        m_UVs.Add(new Vector2(0f, 1f));
        m_UVs.Add(new Vector2(0f, 0f));
        m_UVs.Add(new Vector2(length, 0f));
        m_UVs.Add(new Vector2(length, 1f));
        return 1;
    }

    /// <summary>
    /// One line per unit of the selected army that is moving toward the army's own destination (a unit bound for
    /// another point, such as a formation slot far off, draws none); none while the battle rolls back or loads.
    /// </summary>
    protected virtual void CollectAllLines()
    {
        if (RtsClient.ClientGame is not { IsRollingBackOrLoading: false } || RtsClient.SelectionSystem?.CurrentSelectedArmy is not { } army)
        {
            return;
        }
        var destination = army.FormationAgent.TargetPosition;
        var target = RtsViewConversion.ToVector3(destination);
        int count = 0;
        foreach (var unit in army.Units.ReadOnly)
        {
            if (!unit.IsInGame || unit.TaskAgent.CurrentTask is not RtsCore.Game.Tasks.RtsMoveTask)
            {
                continue;
            }
            if ((unit.NavAgent.TargetPosition - destination).sqrMagnitude.RawValue >= 1024)
            {
                continue;
            }
            if (unit.GetComponent<RtsUnitRenderer>() is { } renderer)
            {
                count += CollectLine(renderer.SmoothPosition, target, SelectedLineColor, true);
            }
        }
        ApplyNumberFactor(count);
    }

    /// <summary>Multiplies every collected alpha by the factor for <paramref name="count"/> lines.</summary>
    protected void ApplyNumberFactor(int count)
    {
        float factor = Math.Clamp(NumberFactor?.Evaluate(count) ?? 1f, 0f, 1f);
        if (factor >= 1f)
        {
            return;
        }
        for (int i = 0; i < m_Colors.Count; i++)
        {
            var c = m_Colors[i];
            m_Colors[i] = c with { A = (byte)MathF.Round(c.A * factor) };
        }
    }

    /// <summary>Clears the lists and collects again (what every rendered frame does before drawing).</summary>
    public void Rebuild()
    {
        m_Verts.Clear();
        m_UVs.Clear();
        m_Colors.Clear();
        m_Triangles.Clear();
        CollectAllLines();
    }

    protected override void OnDestroy() => m_Mesh?.Release();

    protected override void LateUpdate()
    {
        Rebuild();
        if (m_Verts.Count == 0 || Material == null)
        {
            return;
        }
        m_Mesh ??= new Mesh("RtsTargetLineRenderManager");
        m_Mesh.Vertices = m_Verts.ToArray();
        m_Mesh.Uv = m_UVs.ToArray();
        var colours = new Vector4[m_Colors.Count];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = m_Colors[i];
            colours[i] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        m_Mesh.Colors = colours;
        m_Mesh.SetTriangles(m_Triangles.ToArray());
        m_Mesh.RecalculateBounds();
        Graphics.DrawMesh(m_Mesh, Matrix4x4.Identity, Material, 0);
    }

    private static Color32 ToColor32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
