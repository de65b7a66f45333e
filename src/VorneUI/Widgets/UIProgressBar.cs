/*
 * Draws a current and total pair as a bar, a text and a row of split marks. SetProgress is the
 * centre: it stores the pair and refreshes all three. TweenTo calls it repeatedly for a rise, or
 * once for a drop, after which the secondary bar shrinks to the new ratio. Subclasses can change
 * how the main bar is drawn by overriding SetBar.
 */
using System.Globalization;

namespace VorneUI.Widgets;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// A progress bar with a text, split marks and an animated decrease: a drop sets the bar at once and lets a
/// secondary bar follow after a short pause.
/// </summary>
public class UIProgressBar : Component
{
    private float m_Current;
    private float m_Total;
    private Tween? m_Tweener;
    /// <summary>
    /// Null until the first AdjustSplits call, which also hides the template. Holds the copies
    /// only, never the template.
    /// </summary>
    private List<SceneObject>? m_SplitInstances;
    // The first call always shows, even for the stored zeros, so a bar set to nothing still gets its text.
    private bool m_Initialized;

    public Text? ProgressText { get; set; }

    public Image? Bar { get; set; }

    public Image? SecondaryBar { get; set; }

    /// <summary>One split mark: the template of all marks, made as its siblings.</summary>
    public SceneObject? Split { get; set; }

    public string ProgressFormat { get; set; } = "{0:0.0%}";

    /// <summary>Format (current, total) instead of the ratio.</summary>
    public bool FormatRawData { get; set; }

    public float SplitUnit { get; set; }

    public float SplitSpacing { get; set; }

    public float Current => m_Current;

    public float Total => m_Total;

    public int SplitCount => m_SplitInstances?.Count ?? 0;

    public virtual void SetProgress(float current, float total, string showText = "")
    {
        // A repeated pair returns before any drawing, even if showText differs.
        if (Approximately(current, m_Current) && Approximately(total, m_Total) && m_Initialized)
        {
            return;
        }
        m_Initialized = true;
        m_Current = current;
        m_Total = total;
        // 5 of 20 gives 0.25; values outside the range are clamped, and a total of zero or less
        // gives an empty bar.
        float ratio = total > 0f ? Math.Clamp(current / Math.Max(total, 0.001f), 0f, 1f) : 0f;
        if (ProgressText != null)
        {
            ProgressText.Value = !string.IsNullOrEmpty(showText) ? showText
                : FormatRawData ? string.Format(CultureInfo.InvariantCulture, ProgressFormat, current, total)
                : string.Format(CultureInfo.InvariantCulture, ProgressFormat, ratio);
        }
        if (Bar != null)
        {
            SetBar(ratio);
        }
        else if (GetComponent<Slider>() is { } slider)
        {
            // Without a Bar image the ratio goes to a slider on the same object, and SetBar is not
            // called.
            slider.Value = ratio;
        }
        if (Split != null && SplitUnit > 0f)
        {
            // Marks stand between units, so there is one fewer than units: a total of 1000 with a
            // unit of 250 gives 4 units and 3 marks. Halves round to the even number, so 2.5 units
            // count as 2.
            int n = (int)Math.Round(m_Total / SplitUnit, MidpointRounding.ToEven);
            int count = Math.Max(0, n - 1);
            if (GetComponent<RectTransform>() is { } rect)
            {
                // The size grows with the total so that each unit keeps its spacing: 10 * 1000 /
                // 250 gives 40.
                rect.SetSizeWithCurrentAnchors(0, SplitSpacing * m_Total / SplitUnit);
            }
            AdjustSplits(count);
        }
    }

    public void TweenTo(float p, float duration, float total = 0f)
    {
        // An older rise would otherwise go on calling SetProgress and overwrite the new value.
        m_Tweener?.Kill();
        m_Tweener = null;
        // Zero means keep the present total.
        if (total == 0f)
        {
            total = m_Total;
        }
        if (p > m_Current)
        {
            // A copy, because SetProgress changes m_Current while the tween runs.
            float start = m_Current;
            m_Tweener = Tweens.To(() => start, v => SetProgress(v, total, ""), p, duration);
            return;
        }
        // Must be read before SetProgress overwrites it. The old value is measured against the new
        // total, so both ends of the secondary bar's run share one scale.
        float previous = m_Current;
        float previousRatio = Ratio(previous, total);
        SetProgress(p, total, "");
        if (Bar != null && SecondaryBar != null && p < previous)
        {
            var secondary = SecondaryBar;
            secondary.SceneObject.SetActive(true);
            secondary.FillAmount = previousRatio;
            // Stops an earlier follow, whose completion would hide the secondary bar in the middle
            // of this one.
            Tweens.Kill(secondary);
            // A drop ignores the duration argument. From 80 to 50 of 100, the main bar is at 0.5
            // at once, while the secondary waits 0.2 seconds at 0.8 and then shrinks to 0.5.
            secondary.DOFillAmount(Ratio(p, total), 0.3f).SetDelay(0.2f).OnComplete(() => secondary.SceneObject.SetActive(false));
        }
    }

    protected virtual void SetBar(float ratio)
    {
        if (Bar != null)
        {
            Bar.FillAmount = ratio;
        }
    }

    private static float Ratio(float current, float total) => total > 0f ? Math.Clamp(current / Math.Max(total, 0.001f), 0f, 1f) : 0f;

    /// <summary>
    /// The tolerance scales with the larger value, about 0.001 at 1000; the tiny floor lets two
    /// zeros count as equal under the strict comparison.
    /// </summary>
    private static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Adds or removes only the difference, so existing marks are reused. Split must be set, which
    /// SetProgress checks first.
    /// </summary>
    private void AdjustSplits(int count)
    {
        if (m_SplitInstances == null)
        {
            m_SplitInstances = new List<SceneObject>();
            Split!.SetActive(false);
        }
        while (m_SplitInstances.Count > count)
        {
            m_SplitInstances[^1].Destroy();
            m_SplitInstances.RemoveAt(m_SplitInstances.Count - 1);
        }
        while (m_SplitInstances.Count < count)
        {
            m_SplitInstances.Add(CloneSplit());
        }
    }

    /// <summary>A copy of the split mark: its rectangle and image, beside the template.</summary>
    private SceneObject CloneSplit()
    {
        var template = Split!;
        // Created inactive and switched on only after its layout and image are copied.
        var rect = RectTransform.Create(template.Name, template.Transform.Parent, active: false);
        if (template.GetComponent<RectTransform>() is { } source)
        {
            rect.AnchorMin = source.AnchorMin;
            rect.AnchorMax = source.AnchorMax;
            rect.Pivot = source.Pivot;
            rect.SizeDelta = source.SizeDelta;
            rect.AnchoredPosition = source.AnchoredPosition;
        }
        if (template.GetComponent<Image>() is { } image)
        {
            var copy = rect.AddComponent<Image>();
            copy.Sprite = image.Sprite;
            copy.Color = image.Color;
            copy.Type = image.Type;
        }
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }
}
