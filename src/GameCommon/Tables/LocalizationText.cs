using System.Globalization;

namespace GameCommon.Tables;

/// <summary>The user-visible texts by tag; a missing tag is logged and shows as the tag itself.</summary>
public sealed class LocalizationText : GlobalCSVTable<LocalizationText, string, LocalizationItem>
{
    private LocalizationText()
    {
    }

    public static string Str(string tag)
    {
        var row = Find(tag);
        if (row == null)
        {
            LogUtility.LogWarning("Can't find tag: " + tag);
            return tag;
        }

        return row.Value;
    }

    /// <summary>The text formatted with <paramref name="args"/>; a missing tag comes back unformatted.</summary>
    public static string Str(string tag, object[] args)
    {
        var row = Find(tag);
        if (row == null)
        {
            LogUtility.LogWarning("Can't find tag: " + tag);
            return tag;
        }

        return string.Format(CultureInfo.InvariantCulture, row.Value, args);
    }
}
