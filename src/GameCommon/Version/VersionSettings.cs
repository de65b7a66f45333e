namespace GameCommon.Version;

/// <summary>The local override of the version folder: "setting.ini" in the persistent-data folder, [Tarnwick] version_url.</summary>
public static class VersionSettings
{
    public const string FileName = "setting.ini";
    public const string Section = "Tarnwick";
    public const string VersionUrlKey = "version_url";

    /// <summary>The overriding address, or none when the file, the key or its value is missing.</summary>
    public static string? ReadVersionUrl() => ReadVersionUrl(Application.PersistentDataPath + "/" + FileName);

    public static string? ReadVersionUrl(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            string? url = null;
            new IniReader(File.ReadAllText(path)).ReadString(Section, VersionUrlKey, ref url);
            return string.IsNullOrEmpty(url) ? null : url;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogUtility.LogWarning("Can't read " + path + ": " + e.Message);
            return null;
        }
    }
}
