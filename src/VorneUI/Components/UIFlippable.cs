/*
 * Reflects vertex positions across the centre of the graphic's rectangle whenever ModifyMesh is
 * called. The two flags are the only state. Changing one, or enabling or disabling the component,
 * just marks the graphic's vertices dirty, so the change shows once the mesh is rebuilt.
 */
using System.Numerics;

namespace VorneUI.Components;

/// <summary>Mirrors its graphic's mesh about the rectangle's centre, horizontally and or vertically; both flags turn it half a turn.</summary>
public sealed class UIFlippable : Component, IMeshModifier
{
    private bool m_Horizontal;
    private bool m_Veritical;

    public bool horizontal
    {
        get => m_Horizontal;
        set
        {
            m_Horizontal = value;
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public bool vertical
    {
        get => m_Veritical;
        set
        {
            m_Veritical = value;
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public void ModifyMesh(Graphic graphic, VertexHelper mesh)
    {
        // While inactive the mesh passes through unmirrored.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var center = graphic.RectTransform.Rect.Center;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            ref var v = ref mesh.GetVertex(i);
            var p = v.Position;
            // Equals 2 × centre − position: with centre X at 50, a vertex at 10 lands on 90.
            v.Position = new Vector3(m_Horizontal ? p.X + 2f * (center.X - p.X) : p.X, m_Veritical ? p.Y + 2f * (center.Y - p.Y) : p.Y, p.Z);
        }
    }

    protected override void OnEnable() => GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnDisable() => GetComponent<Graphic>()?.SetVerticesDirty();
}
