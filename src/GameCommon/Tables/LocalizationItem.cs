namespace GameCommon.Tables;

/// <summary>A user-visible text by tag; <see cref="Value"/> may hold composite-format placeholders.</summary>
public class LocalizationItem : IGlobalCSVTableItem<string>
{
    public string Tag = string.Empty;
    public string Value = string.Empty;

    public string Key => Tag;
}
