namespace VorneExtension.Colors;

/// <summary>
/// Averages the active tint colours and fades the shown colour toward that average (the default colour when none is
/// active), called once per rendered frame by its owner.
/// </summary>
public sealed class ColorBlender
{
    private readonly float m_FadeSpeed;
    private readonly Color m_DefaultColor;
    private readonly Dictionary<int, Color> m_ActiveBlendTable = new();
    private Color m_CurrentColor;

    public ColorBlender(Color defaultColor, float fadeSpeed)
    {
        m_DefaultColor = defaultColor;
        m_FadeSpeed = fadeSpeed;
        m_CurrentColor = defaultColor;
    }

    public Color CurrentColor => m_CurrentColor;

    /// <summary>The component-wise average of the stored colours, or the default.</summary>
    public Color TargetColor
    {
        get
        {
            if (m_ActiveBlendTable.Count == 0)
            {
                return m_DefaultColor;
            }
            float r = 0f, g = 0f, b = 0f, a = 0f;
            foreach (var c in m_ActiveBlendTable.Values)
            {
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
            }
            int n = m_ActiveBlendTable.Count;
            return new Color(r / n, g / n, b / n, a / n);
        }
    }

    /// <summary>Stores the colour under the id, unless it is the default colour.</summary>
    public void AddBlendColor(int id, Color color)
    {
        if (color != m_DefaultColor)
        {
            m_ActiveBlendTable[id] = color;
        }
    }

    public void RemoveBlendColor(int id) => m_ActiveBlendTable.Remove(id);

    public bool HasBlendColor(int id) => m_ActiveBlendTable.ContainsKey(id);

    public void Clear()
    {
        m_ActiveBlendTable.Clear();
        m_CurrentColor = m_DefaultColor;
    }

    public Color EvaluateColorWithFading()
    {
        m_CurrentColor = ColorUtility.Lerp(m_CurrentColor, TargetColor, Math.Clamp(GameTime.DeltaTime * m_FadeSpeed, 0f, 1f));
        return m_CurrentColor;
    }
}
