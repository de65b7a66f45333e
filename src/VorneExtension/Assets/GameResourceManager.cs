namespace VorneExtension.Assets;

/// <summary>
/// The client's one way to load assets by address. Loads for a screen keep their handles until the next
/// <see cref="ReleaseAllLoadedAssets"/> (the lobby and battle loaders call it when they wake); global loads are never
/// released. Kept and global loads of one asset share its count. Main thread only.
/// </summary>
public static class GameResourceManager
{
    /// <summary>The extension of scene addresses.</summary>
    public const string SceneFileExtension = ".scene";

    private static readonly List<AssetHandle> s_LoadedHandles = new();

    /// <summary>Handles kept for release, in load order.</summary>
    public static IReadOnlyList<AssetHandle> LoadedHandles => s_LoadedHandles;

    /// <summary>Loads and waits; the handle is kept for release. None when the load failed.</summary>
    public static T? LoadAsset<T>(string path)
        where T : class
    {
        var handle = AssetLoader.LoadAssetAsync<T>(path);
        s_LoadedHandles.Add(handle);
        return handle.WaitForCompletion();
    }

    public static AssetHandle<T> LoadAssetAsync<T>(string path)
        where T : class
    {
        var handle = AssetLoader.LoadAssetAsync<T>(path);
        s_LoadedHandles.Add(handle);
        return handle;
    }

    /// <summary>Loads and waits, keeping no handle: the asset stays for the process (the global tables).</summary>
    public static T? LoadGlobalAsset<T>(string path)
        where T : class => AssetLoader.LoadAssetAsync<T>(path).WaitForCompletion();

    /// <summary>
    /// Loads a game-mode scene: the mode is the name up to its first "_", the address "Assets/GameMode/" + mode + "/" +
    /// name + <see cref="SceneFileExtension"/>.
    /// </summary>
    public static SceneLoadHandle LoadGameModeAsync(string sceneName, LoadSceneMode mode, bool activateOnLoad) =>
        AssetLoader.LoadSceneAsync(GameModeSceneAddress(sceneName), mode, activateOnLoad, 100);

    public static string GameModeSceneAddress(string sceneName)
    {
        int underscore = sceneName.IndexOf('_');
        string gameMode = underscore < 0 ? sceneName : sceneName[..underscore];
        return "Assets/GameMode/" + gameMode + "/" + sceneName + SceneFileExtension;
    }

    /// <summary>Releases every kept handle in load order and forgets them.</summary>
    public static void ReleaseAllLoadedAssets()
    {
        foreach (var handle in s_LoadedHandles)
        {
            if (handle.IsValid)
            {
                AssetLoader.Release(handle);
            }
        }
        s_LoadedHandles.Clear();
    }
}
