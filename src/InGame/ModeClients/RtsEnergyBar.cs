namespace InGame.ModeClients;

/// <summary>
/// An energy bar: the whole energy as text, an exact bar, a whole-energy bar that rises smoothly and falls at once, one
/// split mark per whole point of the maximum, and an effect while full. The mode's panel feeds it each frame with
/// values it read once that frame.
/// </summary>
public class RtsEnergyBar : Component
{
    /// <summary>More marks than any bar holds: a hostile maximum draws no more than this.</summary>
    public const int MaxSplitMarks = 100;

    private readonly List<SceneObject> m_SplitItemList = new();
    private LayoutGroup? m_SplitLayoutGroup;
    private LFloat m_MaxEnergy = -LFloat.one;
    private int m_CurrentEnergy = -1;

    public Text? CountText { get; set; }

    public Image? Bar1 { get; set; }

    public Image? Bar2 { get; set; }

    /// <summary>Template of one split mark; its parent holds a layout group.</summary>
    public SceneObject? SplitItem { get; set; }

    public SceneObject? FullFX { get; set; }

    public float LerpFactor { get; set; } = 20f;

    public int CurrentEnergy => m_CurrentEnergy;

    public IReadOnlyList<SceneObject> SplitItems => m_SplitItemList;

    protected override void Awake()
    {
        SplitItem?.SetActive(false);
        FullFX?.SetActive(false);
        m_SplitLayoutGroup = SplitItem?.Transform.Parent?.SceneObject.GetComponent<LayoutGroup>();
        if (m_SplitLayoutGroup != null)
        {
            m_SplitLayoutGroup.Enabled = false;
        }
    }

    /// <summary>One frame's values; <paramref name="deltaTime"/> paces the smooth rise.</summary>
    public void Refresh(LFloat energy, LFloat maxEnergy, float deltaTime)
    {
        if (Bar1 != null)
        {
            Bar1.FillAmount = RtsViewConversion.ToFloat(energy / maxEnergy);
        }
        float target = WholeFraction(energy, maxEnergy);
        if (Bar2 != null)
        {
            float fill = Bar2.FillAmount;
            Bar2.FillAmount = target > fill ? fill + (target - fill) * Math.Clamp(deltaTime * LerpFactor, 0f, 1f) : target;
        }
        int whole = energy.RawValue >> LFloat.FRACTIONAL_BIT;
        if (whole != m_CurrentEnergy)
        {
            m_CurrentEnergy = whole;
            if (CountText != null)
            {
                CountText.Value = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        if (maxEnergy.RawValue != m_MaxEnergy.RawValue)
        {
            m_MaxEnergy = maxEnergy;
            RebuildSplitMarks(Math.Clamp(maxEnergy.RawValue >> LFloat.FRACTIONAL_BIT, 0, MaxSplitMarks));
        }
        // Full only at the maximum itself: 9.9 of 10 shows 9, which is not full.
        FullFX?.SetActive((long)m_CurrentEnergy * 1024 >= m_MaxEnergy.RawValue);
    }

    /// <summary>The whole energy's share of the maximum, exact in fixed point (0 for no maximum).</summary>
    public static float WholeFraction(LFloat energy, LFloat maxEnergy)
    {
        if (maxEnergy.RawValue == 0)
        {
            return 0f;
        }
        long whole = (long)(energy.RawValue >> LFloat.FRACTIONAL_BIT) << 20;
        return (float)(whole / maxEnergy.RawValue) / 1024f;
    }

    private void RebuildSplitMarks(int count)
    {
        if (SplitItem == null)
        {
            return;
        }
        RtsPooledItems.Resize(m_SplitItemList, count, SplitItem);
        RtsRelayout.Start(this, m_SplitLayoutGroup);
    }
}
