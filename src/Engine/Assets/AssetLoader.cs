namespace Engine.Assets;

/// <summary>
/// Loads assets by address. Addresses resolve only through catalogs (the built-in "catalog.json" of the content
/// folder, read on the first request, and any added later, the latest winning), never as file paths. Files decode on
/// a worker thread and upload on the main thread; <see cref="AsyncOperation.Completed"/> runs on the main thread.
/// Each load holds one count of its asset; the last <see cref="Release(AssetHandle)"/> unloads it. Templates and
/// scenes are builders registered by address (not patchable).
/// </summary>
public static class AssetLoader
{
    private static AssetSystem System => EngineRuntime.Current.Assets;

    /// <summary>The folder catalog ids are relative to.</summary>
    public static string ContentRoot => System.ContentRoot;

    /// <summary>
    /// Sees every internal id before it is read, the built-in catalog's too (set it before the first load). Returning
    /// a rooted path reads that file instead; returning the id keeps it. It runs on the loader's worker threads, so it
    /// must be safe to call from any thread.
    /// </summary>
    public static Func<string, string>? InternalIdTransform
    {
        get => System.InternalIdTransform;
        set => System.InternalIdTransform = value;
    }

    public static AssetHandle<T> LoadAssetAsync<T>(string address)
        where T : class => System.Load<T>(address);

    public static void Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        System.Release(handle);
    }

    public static AssetHandle<SceneObject> InstantiateAsync(string address, Transform? parent = null) => System.Instantiate(address, parent);

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/>.</summary>
    public static void ReleaseInstance(AssetHandle<SceneObject> handle)
    {
        if (handle.IsValid && handle.Result is { IsDestroyed: false } obj)
        {
            obj.Destroy();
        }
        handle.IsValid = false;
    }

    /// <summary>Loads the scene registered at the address; with activation held, it waits at 0.9 until allowed.</summary>
    public static SceneLoadHandle LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        _ = priority;
        return System.LoadScene(address, mode, activateOnLoad);
    }

    /// <summary>Reads a further catalog by internal id (through the id hook) and lets its addresses win.</summary>
    public static AssetCatalog LoadContentCatalog(string internalId) => System.LoadCatalog(internalId);

    public static void AddCatalog(AssetCatalog catalog) => System.AddCatalog(catalog);

    public static void RegisterTemplate(string address, SceneTemplate template) => System.RegisterTemplate(address, template);

    public static void RegisterScene(string address, string sceneName) => System.RegisterScene(address, sceneName);

    /// <summary>Assets with at least one count.</summary>
    public static int LoadedAssetCount => System.LoadedCount;

    /// <summary>
    /// An id hook for a patch folder (holding a catalog and ".bundle" zips): a ".json", ".hash" or ".bundle" id is
    /// read from the folder's file of the same file name when that file exists. Rooted ids and ids with ".."
    /// are never redirected, and nothing outside the folder is ever read.
    /// </summary>
    public static Func<string, string> PatchRedirect(string folder)
    {
        string root = Path.GetFullPath(folder);
        return id =>
        {
            if (Path.IsPathRooted(id) || id.Split('/', '\\').Contains(".."))
            {
                return id;
            }
            string extension = Path.GetExtension(id);
            if (extension is not (".json" or ".hash" or ".bundle"))
            {
                return id;
            }
            string name = Path.GetFileName(id);
            string candidate = Path.GetFullPath(Path.Combine(root, name));
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(candidate))
            {
                return id;
            }
            return candidate;
        };
    }
}
