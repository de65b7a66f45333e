namespace GameCommon.Screens;

/// <summary>
/// A player's grade: icon, name, stars and the experience bar. The bar fills through its own material's "_Frac"
/// when it uses a custom material, else through the image's fill amount. Animations into a higher grade fill the bar,
/// switch the row and fill again.
/// </summary>
public sealed class PlayerGradeInfo : Component
{
    public const string Frac = "_Frac";

    private Tween? m_Tweener;
    private bool m_UseCustomMaterial;

    public Image? GradeIcon { get; set; }

    public Text? GradeName { get; set; }

    public PlayerGradeStarsInfo? GradeStars { get; set; }

    public Image? GradeExpBar { get; set; }

    public int GradeID { get; private set; } = int.MinValue;

    public int GradeExp { get; private set; } = int.MinValue;

    /// <summary>The bar's fill (0 without a bar).</summary>
    public float Fill
    {
        get
        {
            if (GradeExpBar == null)
            {
                return 0f;
            }
            return m_UseCustomMaterial && GradeExpBar.Material != null ? GradeExpBar.Material.GetFloat(Frac) : GradeExpBar.FillAmount;
        }
        set
        {
            if (GradeExpBar == null)
            {
                return;
            }
            if (m_UseCustomMaterial && GradeExpBar.Material != null)
            {
                GradeExpBar.Material.SetFloat(Frac, value);
                GradeExpBar.SetMaterialDirty();
            }
            else
            {
                GradeExpBar.FillAmount = value;
            }
        }
    }

    public void SetGradeInfo(int gradeID, int gradeExp)
    {
        if (gradeID == GradeID && gradeExp == GradeExp)
        {
            return;
        }
        if (GradeExpBar?.Material != null && !m_UseCustomMaterial)
        {
            GradeExpBar.Material = new Material(GradeExpBar.Material);
            m_UseCustomMaterial = true;
        }
        var row = PlayerGradeTable.Find(gradeID);
        GradeID = gradeID;
        GradeExp = gradeExp;
        if (row == null)
        {
            return;
        }
        ShowRow(row);
        Fill = Fraction(gradeExp, row);
    }

    /// <summary>Animates to a grade and experience; into another grade the bar fills, the row switches, the bar fills again.</summary>
    public void TweenTo(int newGradeID, int newGradeExp, float duration, float delay, Action? onGradeChanged)
    {
        m_Tweener?.Kill();
        m_Tweener = null;
        var row = PlayerGradeTable.Find(newGradeID);
        if (row == null)
        {
            return;
        }
        float target = Fraction(newGradeExp, row);
        if (newGradeID == GradeID)
        {
            m_Tweener = Tweens.To(() => Fill, v => Fill = v, target, duration).SetDelay(delay);
            return;
        }
        var split = GradeTweenSplit.Of(Fill, target, duration);
        m_Tweener = Tweens.To(() => Fill, v => Fill = v, 1f, split.FillSeconds).SetDelay(delay).OnComplete(() =>
        {
            GradeID = newGradeID;
            GradeExp = newGradeExp;
            ShowRow(row);
            Fill = 0f;
            m_Tweener = Tweens.To(() => Fill, v => Fill = v, target, split.NextSeconds);
            onGradeChanged?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        m_Tweener?.Kill();
        m_Tweener = null;
    }

    private void ShowRow(PlayerGradeData row)
    {
        if (GradeName != null)
        {
            GradeName.Value = row.Name;
        }
        if (GradeIcon != null)
        {
            GradeIcon.Sprite = IconSprite(row.Icon);
            GradeIcon.SetNativeSize();
        }
        GradeStars?.SetStarCount(row.GradeStarLevel, row.MaxStarCount);
    }

    // Lists re-bind rows of other grades as they scroll: each widget looks an icon up once, not per row shown.
    [NotCopied]
    private readonly Dictionary<string, Sprite?> m_IconSprites = new(StringComparer.Ordinal);

    private Sprite? IconSprite(string icon)
    {
        if (!m_IconSprites.TryGetValue(icon, out var sprite))
        {
            sprite = VorneExtension.Assets.GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + icon + "]");
            m_IconSprites.Add(icon, sprite);
        }
        return sprite;
    }

    private static float Fraction(int exp, PlayerGradeData row) => row.NextLevelExp > 0 ? (float)exp / row.NextLevelExp : 0f;
}
