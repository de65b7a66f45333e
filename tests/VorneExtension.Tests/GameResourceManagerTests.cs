/*
 * Exercises asset, template and scene loading through GameResourceManager on a test engine whose
 * content path points at sample content. Loads are started by a test and completed by stepping
 * frames, and the results are read from handles, instances and the loader's asset count. The
 * handles that GameResourceManager keeps are static state, so Dispose releases them before the
 * engine and the content folder go away.
 */
namespace VorneExtension.Tests;

public sealed class GameResourceManagerTests : IDisposable
{
    private readonly SampleContent m_Content = new();
    private readonly TestEngine m_Engine;

    public GameResourceManagerTests() => m_Engine = new TestEngine(o => o.ContentPath = m_Content.Content);

    public void Dispose()
    {
        GameResourceManager.ReleaseAllLoadedAssets();
        m_Engine.Dispose();
        m_Content.Dispose();
    }

    /// <summary>
    /// The folder is the part of the scene name before the first underscore, so "A_B_C" lies in
    /// folder "A"; a name without an underscore is its own folder.
    /// </summary>
    [Theory]
    [InlineData("GameModeTutorial_Level1", "Assets/GameMode/GameModeTutorial/GameModeTutorial_Level1.scene")]
    [InlineData("GameModeBenchmark", "Assets/GameMode/GameModeBenchmark/GameModeBenchmark.scene")]
    [InlineData("A_B_C", "Assets/GameMode/A/A_B_C.scene")]
    public void GameModeScenesAreAddressedInTheirModeFolder(string scene, string address) =>
        Assert.Equal(address, GameResourceManager.GameModeSceneAddress(scene));

    /// <summary>
    /// Two frames would be enough to finish the load, as the second pair shows, so the handle stays
    /// unfinished only because AllowSceneActivation is off.
    /// </summary>
    [Fact]
    public void TheModeSceneLoadsAdditivelyWithActivationHeld()
    {
        SceneManager.RegisterScene("GameModeTutorial_Level1", _ => new SceneObject("Level"));
        AssetLoader.RegisterScene(GameResourceManager.GameModeSceneAddress("GameModeTutorial_Level1"), "GameModeTutorial_Level1");
        var handle = GameResourceManager.LoadGameModeAsync("GameModeTutorial_Level1", LoadSceneMode.Additive, activateOnLoad: false);
        m_Engine.Frames(2);
        Assert.False(handle.IsDone);
        handle.AllowSceneActivation = true;
        m_Engine.Frames(2);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void KeptAndGlobalLoadsShareTheAssetsCount()
    {
        var kept = GameResourceManager.LoadAsset<Texture2D>("Data/Picture");
        var global = GameResourceManager.LoadGlobalAsset<Texture2D>("Data/Picture");
        var other = GameResourceManager.LoadAsset<TextAsset>("Text/A");
        Assert.Same(kept, global);
        // The two LoadAsset calls are listed here; the global load of the same picture is not,
        // which is why the release below cannot drop it.
        Assert.Equal(2, GameResourceManager.LoadedHandles.Count);

        GameResourceManager.ReleaseAllLoadedAssets();

        Assert.Empty(GameResourceManager.LoadedHandles);
        Assert.False(kept!.IsReleased, "the global load still holds the picture");
        // The text asset had only its kept load and is unloaded, so the picture is the one asset
        // left.
        Assert.Equal(1, AssetLoader.LoadedAssetCount);
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadAssetByAddressKeepsItsInstanceWhileItLives(bool async)
    {
        AssetLoader.RegisterTemplate("Templates/Flag", new SceneTemplate("Flag", _ => { }));
        var holder = new SceneObject("Holder").AddComponent<LoadAssetByAddress>();
        holder.Asset = "Templates/Flag";
        holder.Async = async;
        m_Engine.Frames(2);
        var instance = holder.Instance!;
        Assert.Equal("Flag", instance.Name);
        // The instance belongs to the holder component: destroying the holder must take the
        // spawned copy with it within the next frames.
        holder.SceneObject.Destroy();
        m_Engine.Frames(2);
        Assert.True(instance.IsDestroyed);
    }

    /// <summary>
    /// The failed load returns null, yet it must not leave a count behind in the loader after the
    /// release.
    /// </summary>
    [Fact]
    public void AFailedLoadReturnsNoneAndIsStillReleased()
    {
        Assert.Null(GameResourceManager.LoadAsset<TextAsset>("Nothing/Here"));
        GameResourceManager.ReleaseAllLoadedAssets();
        Assert.Equal(0, AssetLoader.LoadedAssetCount);
    }
}
