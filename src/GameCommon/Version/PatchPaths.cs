using System.Text.RegularExpressions;

namespace GameCommon.Version;

/// <summary>
/// Names from the version file become paths: a patch version must be 1 to 4 dot-separated numbers and each file name
/// (the address's last segment, percent-decoded) a plain name, so every path stays under its folder.
/// </summary>
public static partial class PatchPaths
{
    public const string PatchFolderName = "Patch";
    public const string SensitiveWordsFolderName = "SensitiveWords";

    public static bool IsValidPatchVersion(string? version) => version != null && VersionText().IsMatch(version);

    /// <summary>The address's last path segment, percent-decoded, when it is a plain file name.</summary>
    public static bool TryGetFileName(string? url, out string name)
    {
        name = string.Empty;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        string path = uri.AbsolutePath;
        string segment = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        if (segment.Length == 0 || segment is "." or ".." || segment.IndexOfAny(['/', '\\', '\0', ':']) >= 0
            || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }
        name = segment;
        return true;
    }

    /// <summary>persistent/Patch/version, when the version is valid.</summary>
    public static bool TryGetPatchFolder(string persistentDataPath, string? version, out string folder)
    {
        folder = string.Empty;
        return IsValidPatchVersion(version)
            && SystemUtility.TryGetPathInside(persistentDataPath + "/" + PatchFolderName, version!, out folder);
    }

    /// <summary>The file of an address inside the patch folder, when its name is plain.</summary>
    public static bool TryGetPatchFile(string persistentDataPath, string version, string url, out string file)
    {
        file = string.Empty;
        return TryGetFileName(url, out string name)
            && IsValidPatchVersion(version)
            && SystemUtility.TryGetPathInside(persistentDataPath + "/" + PatchFolderName, version + "/" + name, out file);
    }

    // \z, not $: "$" also matches before a final line break, and "1.2.4\n" is no folder name.
    [GeneratedRegex(@"\A[0-9]+(\.[0-9]+){0,3}\z", RegexOptions.CultureInvariant)]
    private static partial Regex VersionText();
}
