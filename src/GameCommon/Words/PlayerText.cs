namespace GameCommon.Words;

/// <summary>
/// Text typed by players (names, chat) on its way into a rich-text label: its "&lt;" becomes the full-width "＜", so
/// it can neither fake a line of ours nor restyle the label with tags, and it shows as typed.
/// </summary>
public static class PlayerText
{
    /// <summary>The text with every tag opener replaced.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? string.Empty : text.Contains('<') ? text.Replace('<', '＜') : text;
}
