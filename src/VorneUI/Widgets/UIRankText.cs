/*
 * Shows a rank either as a sprite or as its plain text. Setting a different text or enabling the
 * component runs UpdateContent, which reads the number from the label and switches the image and
 * label so that one replaces the other. Sprites added later take effect at the next such update.
 */
using System.Globalization;

namespace VorneUI.Widgets;

/// <summary>A rank: the first number in its text picks one of the rank sprites (rank 1 first); beyond the list it shows the text.</summary>
public sealed class UIRankText : Component
{
    public Text? Label { get; set; }

    public Image? Image { get; set; }

    public List<Sprite?> RankSprites { get; } = new();

    public bool UseNativeSize { get; set; }

    public string text
    {
        get => Label?.Value ?? string.Empty;
        set
        {
            if (Label == null || Label.Value == value)
            {
                return;
            }
            Label.Value = value;
            UpdateContent();
        }
    }

    public Color color
    {
        get => Label?.Color ?? Color.White;
        set
        {
            if (Label != null)
            {
                Label.Color = value;
            }
        }
    }

    protected override void OnEnable() => UpdateContent();

    private void UpdateContent()
    {
        if (Label == null)
        {
            return;
        }
        string digits = MathUtility.ExtractNumbers(Label.Value);
        // Digits that do not parse, including a number too large for an int, give 0, which selects
        // the text.
        int rank = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        bool sprite = rank >= 1 && rank <= RankSprites.Count && Image != null;
        if (sprite)
        {
            // With three sprites, rank 2 uses index 1, and rank 4 falls back to the label.
            Image!.Sprite = RankSprites[rank - 1];
            if (UseNativeSize)
            {
                Image.SetNativeSize();
            }
        }
        if (Image != null)
        {
            Image.Enabled = sprite;
        }
        Label.Enabled = !sprite;
    }
}
