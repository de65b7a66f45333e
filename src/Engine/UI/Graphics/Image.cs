/*
 * Turns a sprite and its fill settings into quads for the canvas. The setters store a value and
 * mark the mesh dirty, and the next GetMesh in the base class clears the mesh and calls
 * OnPopulateMesh. That method picks a plain quad, the nine-slice grid or a partial fill by the
 * image type, and the helpers only append to the mesh they are given. Colour comes from the base
 * class, already multiplied by the tint.
 */
using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// Draws a sprite (or plain colour without one): simple, 9-sliced, or filled. A horizontal fill starts at the left
/// (origin 0) or the right (origin 1), a vertical one at the bottom (0) or the top (1); a radial fill sweeps
/// clockwise from the origin edge.
/// </summary>
public class Image : Graphic
{
    private Sprite? m_Sprite;
    private ImageType m_Type;
    private FillMethod m_FillMethod;
    private int m_FillOrigin;
    /// <summary>
    /// Starts full, so switching the type to Filled shows the whole sprite until an amount is set.
    /// </summary>
    private float m_FillAmount = 1f;
    private bool m_FillClockwise = true;

    /// <summary>
    /// Also marks the layout dirty, because the preferred width and height are read from the
    /// sprite. The other setters here change only what is drawn inside the rectangle.
    /// </summary>
    public Sprite? Sprite
    {
        get => m_Sprite;
        set
        {
            if (m_Sprite != value)
            {
                m_Sprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => m_Type;
        set => SetField(ref m_Type, value);
    }

    public FillMethod FillMethod
    {
        get => m_FillMethod;
        set => SetField(ref m_FillMethod, value);
    }

    /// <summary>
    /// Stored unchecked. Horizontal and vertical fills test only for 1, so any other number means
    /// left or bottom; a radial fill takes anything but 1, 2 and 3 as bottom.
    /// </summary>
    public int FillOrigin
    {
        get => m_FillOrigin;
        set => SetField(ref m_FillOrigin, value);
    }

    /// <summary>
    /// Read only by the radial fill; horizontal and vertical fills take their direction from the
    /// origin alone.
    /// </summary>
    public bool FillClockwise
    {
        get => m_FillClockwise;
        set => SetField(ref m_FillClockwise, value);
    }

    /// <summary>The part shown when filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        // Clamped before the comparison, so setting 1.5 on a full image counts as no change and
        // causes no rebuild.
        set => SetField(ref m_FillAmount, Math.Clamp(value, 0f, 1f));
    }

    public override Texture? MainTexture => m_Sprite?.Texture;

    public override float PreferredWidth => m_Sprite?.Size().X ?? 0f;

    public override float PreferredHeight => m_Sprite?.Size().Y ?? 0f;

    public override void SetNativeSize()
    {
        if (m_Sprite != null)
        {
            RectTransform.SizeDelta = m_Sprite.Size();
        }
    }

    protected override void OnPopulateMesh(VertexHelper mesh, UIRect rect)
    {
        var color = VertexColor;
        // Without a sprite the coordinates span 0 to 1, so a fill still has a range to cut.
        var uvMin = m_Sprite?.UVMin() ?? Vector2.Zero;
        var uvMax = m_Sprite?.UVMax() ?? Vector2.One;
        switch (m_Type)
        {
            // A sliced image with no sprite or a zero border fails this guard and is drawn as one
            // stretched quad by the default case.
            case ImageType.Sliced when m_Sprite != null && m_Sprite.HasBorder():
                AddSliced(mesh, rect, m_Sprite, color);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect, uvMin, uvMax, color);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax, color);
                break;
        }
    }

    /// <summary>
    /// Marks the mesh dirty only on a real change, so code may assign the same value every frame
    /// without forcing a rebuild.
    /// </summary>
    private void SetField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// Cuts the rectangle at four x and four y positions, which gives up to nine quads. Border X,
    /// Y, Z and W are left, bottom, right and top.
    /// </summary>
    private static void AddSliced(VertexHelper mesh, UIRect rect, Sprite sprite, Color color)
    {
        var border = sprite.Border;
        // A rectangle smaller than the two borders shrinks them in proportion instead of folding over.
        float sx = Math.Min(1f, rect.Width / Math.Max(border.X + border.Z, 1e-5f));
        // With bottom and top borders of 10 each and a height of 10, the factor is 0.5: each
        // border becomes 5 high and the middle row vanishes. The tiny lower bound avoids dividing
        // by zero when both borders are 0.
        float sy = Math.Min(1f, rect.Height / Math.Max(border.Y + border.W, 1e-5f));
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + border.X * sx, rect.XMax - border.Z * sx, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + border.Y * sy, rect.YMax - border.W * sy, rect.YMax };
        var uvMin = sprite.UVMin();
        var uvMax = sprite.UVMax();
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;
        // The texture cuts use the unscaled border, so a shrunken border still shows all its
        // texels, squeezed. Dividing by the texture size turns border pixels into texture
        // coordinates.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + border.X / tw, uvMax.X - border.Z / tw, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + border.Y / th, uvMax.Y - border.W / th, uvMax.Y };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Skips cells without area, such as the column of a zero border or a middle that
                // has shrunk away.
                if (xs[x + 1] > xs[x] && ys[y + 1] > ys[y])
                {
                    mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
                }
            }
        }
    }

    /// <summary>
    /// Position and texture coordinate are cut by the same share, so the sprite is uncovered rather
    /// than squeezed. At amount 0.25 a 200 wide rectangle filled from the left draws 50 units with
    /// the first quarter of the u range.
    /// </summary>
    private void AddFilled(VertexHelper mesh, UIRect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        float amount = m_FillAmount;
        if (amount <= 0f)
        {
            return;
        }
        var min = rect.Min;
        var max = rect.Max;
        var tMin = uvMin;
        var tMax = uvMax;
        switch (m_FillMethod)
        {
            case FillMethod.Horizontal:
                if (m_FillOrigin == 1)
                {
                    min.X = max.X - rect.Width * amount;
                    tMin.X = uvMax.X - (uvMax.X - uvMin.X) * amount;
                }
                else
                {
                    max.X = min.X + rect.Width * amount;
                    tMax.X = uvMin.X + (uvMax.X - uvMin.X) * amount;
                }
                mesh.AddQuad(min, max, tMin, tMax, color);
                return;
            case FillMethod.Vertical:
                if (m_FillOrigin == 1)
                {
                    min.Y = max.Y - rect.Height * amount;
                    tMin.Y = uvMax.Y - (uvMax.Y - uvMin.Y) * amount;
                }
                else
                {
                    max.Y = min.Y + rect.Height * amount;
                    tMax.Y = uvMin.Y + (uvMax.Y - uvMin.Y) * amount;
                }
                mesh.AddQuad(min, max, tMin, tMax, color);
                return;
            default:
                AddRadial(mesh, rect, uvMin, uvMax, color, amount);
                return;
        }
    }

    // A fan from the centre: the swept angle is cut into steps no wider than 1/64 turn.
    private void AddRadial(VertexHelper mesh, UIRect rect, Vector2 uvMin, Vector2 uvMax, Color color, float amount)
    {
        // Angles run counter-clockwise from the right edge with y up, so bottom is minus a quarter
        // turn, and a negative sweep goes clockwise. From the bottom, a clockwise amount of 0.25
        // ends at the left edge, drawn in 16 steps.
        float start = m_FillOrigin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        float sweep = amount * MathF.Tau * (m_FillClockwise ? -1f : 1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * 64f));
        var center = rect.Center;
        var c = new UIMeshVertex(new Vector3(center, 0f), Vector2.Lerp(uvMin, uvMax, 0.5f), color);
        UIMeshVertex previous = default;
        for (int i = 0; i <= steps; i++)
        {
            float angle = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Project the ray onto the rectangle's edge so the fill covers the corners.
            float scale = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            var p = center + dir * scale * new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
            // The point's share of the rectangle picks its texture coordinate, so the picture
            // stays still while the fill grows.
            var t = new Vector2((p.X - rect.XMin) / rect.Width, (p.Y - rect.YMin) / rect.Height);
            var v = new UIMeshVertex(new Vector3(p, 0f), uvMin + (uvMax - uvMin) * t, color);
            // The first point only opens the fan; each later one closes a triangle with the point
            // before it.
            if (i > 0)
            {
                mesh.AddTriangle(c, previous, v);
            }
            previous = v;
        }
    }
}
