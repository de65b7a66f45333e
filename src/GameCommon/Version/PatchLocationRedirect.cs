namespace GameCommon.Version;

/// <summary>
/// The asset loader's location hook: while the stored version info has a patch, its catalog and bundle files are
/// read from the patch folder when present there. Installed once when the application starts.
/// </summary>
public static class PatchLocationRedirect
{
    private static string? s_Folder;
    private static Func<string, string>? s_Redirect;

    public static void Install()
    {
        AssetLoader.InternalIdTransform = Redirect;
    }

    public static string Redirect(string id)
    {
        var patch = CommonRuntimeData.Inst.VersionInfo?.Patch;
        if (patch == null || patch.IsEmpty || !PatchPaths.TryGetPatchFolder(Application.PersistentDataPath, patch.PatchVersion, out string folder))
        {
            return id;
        }
        if (s_Folder != folder || s_Redirect == null)
        {
            s_Redirect = AssetLoader.PatchRedirect(folder);
            s_Folder = folder;
        }
        return s_Redirect(id);
    }
}
