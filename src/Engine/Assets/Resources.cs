namespace Engine.Assets;

/// <summary>Synchronous loads of the "Resources/" addresses (what the code itself needs by path).</summary>
public static class Resources
{
    /// <summary>The asset at "Resources/" + path, or none (with the loader's warning) when there is none.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        var handle = AssetLoader.LoadAssetAsync<T>("Resources/" + path);
        return handle.WaitForCompletion();
    }
}
