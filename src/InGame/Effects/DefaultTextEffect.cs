using System.Globalization;
using System.Numerics;

namespace InGame.Effects;

/// <summary>A pooled label template: a copy spawns under the HUD canvas (GUI) or the battle root (world) and shows the value.</summary>
public sealed class DefaultTextEffect : Component, ITextEffect
{
    private Text? m_Text;

    public bool IsGUI { get; set; }

    public string Format { get; set; } = "{0}";

    public bool AppendPositivePrefix { get; set; }

    /// <summary>A value the label never shows again (−1 unless the template sets another).</summary>
    public int Value { get; set; } = -1;

    public void Spawn(int textValue, Vector3 position)
    {
        var parent = IsGUI ? RtsClient.UI?.CanvasRoot?.Transform : RtsClient.ClientGame?.Transform;
        var copy = PoolSpawner.Spawn(this, position, Quaternion.Identity, parent);
        copy.SetValue(textValue);
    }

    public void SetValue(int val)
    {
        if (val == Value || string.IsNullOrEmpty(Format))
        {
            return;
        }
        m_Text ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (m_Text == null)
        {
            return;
        }
        string text = string.Format(CultureInfo.InvariantCulture, Format, val);
        m_Text.Value = val > 0 && AppendPositivePrefix ? "+" + text : text;
    }
}
