namespace GameCommon.Runtime;

/// <summary>The version file of a version check: what the servers accept, where the services are, the current patch.</summary>
public sealed class VersionInfo
{
    /// <summary>The lowest client version code the servers accept.</summary>
    public int ServerVersionCode { get; set; }

    /// <summary>The login and report service.</summary>
    public string ServerURL { get; set; } = string.Empty;

    public string AndroidPackageURL { get; set; } = string.Empty;

    /// <summary>Where the newest sensitive-word file lies.</summary>
    public string SensitiveWordsURL { get; set; } = string.Empty;

    public string OpenURL { get; set; } = string.Empty;

    public PatchInfo? Patch { get; set; }

    /// <summary>A content patch: its version, the digest of its folder, one address per file.</summary>
    public sealed class PatchInfo
    {
        public string PatchVersion { get; set; } = string.Empty;

        /// <summary>Upper-case hexadecimal digest of the patch folder (<see cref="PatchDigest"/>).</summary>
        public string PatchMD5 { get; set; } = string.Empty;

        public string[]? PatchURLs { get; set; }

        public bool IsEmpty => PatchURLs == null || PatchURLs.Length == 0 || string.IsNullOrEmpty(PatchVersion) || string.IsNullOrEmpty(PatchMD5);
    }
}
