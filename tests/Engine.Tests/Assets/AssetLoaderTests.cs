/*
 * Loads text, JSON, textures, sprites, templates and scenes by address and checks results,
 * failures, reference counts and callbacks. SampleContent writes the catalog and files to disk,
 * the engine is pointed at its content folder, and LogCapture collects the messages that tests
 * look for. Tests on patching set InternalIdTransform before their first load, since the catalog
 * file itself passes through that hook. WaitForCompletion finishes a load on the spot, while the
 * tests of later completion step frames instead.
 */
namespace Engine.Tests.Assets;

/// <summary>The asset loader on a sample catalog and patch folder, with a headless engine.</summary>
public sealed class AssetLoaderTests : IDisposable
{
    private readonly SampleContent m_Content = new();
    private readonly TestEngine m_Engine;
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// Field initialisers run before this body, so the sample folder exists by the time the engine
    /// receives its path.
    /// </summary>
    public AssetLoaderTests() => m_Engine = new TestEngine(o => o.ContentPath = m_Content.Content);

    /// <summary>
    /// The folder goes last, after the engine that reads from it has been disposed.
    /// </summary>
    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
        m_Content.Dispose();
    }

    [Fact]
    public void APatchFileWinsAndAnAbsentOneFallsBackToTheBuiltInFile()
    {
        // The patch holds only a.bundle, so address A is redirected while B finds no patch file
        // and keeps its built-in one.
        SampleContent.Bundle(m_Content.Patch, "a.bundle", ("a.txt", "patched A"));
        AssetLoader.InternalIdTransform = AssetLoader.PatchRedirect(m_Content.Patch);

        Assert.Equal("patched A", AssetLoader.LoadAssetAsync<TextAsset>("Text/A").WaitForCompletion()!.Text);
        Assert.Equal("built-in B", AssetLoader.LoadAssetAsync<TextAsset>("Text/B").WaitForCompletion()!.Text);
    }

    [Fact]
    public void ThePatchCatalogReplacesTheBuiltInOneAndTheHookSeesEveryId()
    {
        SampleContent.Bundle(m_Content.Patch, "c.bundle", ("c.txt", "new C"));
        // The patch catalog is used instead of the built-in one, not merged with it, so it has to
        // repeat the existing entries; without them "Text/B" would have no entry.
        SampleContent.WriteCatalog(m_Content.Patch, [.. m_Content.Entries, new AssetLocation("Text/C", "c.bundle#c.txt", "text")]);
        var seen = new List<string>();
        var redirect = AssetLoader.PatchRedirect(m_Content.Patch);
        AssetLoader.InternalIdTransform = id =>
        {
            // The lock keeps the list intact should a load call the hook from another thread.
            lock (seen)
            {
                seen.Add(id);
            }
            return redirect(id);
        };

        Assert.Equal("new C", AssetLoader.LoadAssetAsync<TextAsset>("Text/C").WaitForCompletion()!.Text);
        Assert.Equal("built-in B", AssetLoader.LoadAssetAsync<TextAsset>("Text/B").WaitForCompletion()!.Text);
        // The catalog is asked for once, not per load, and the hook gets bundle ids without the
        // "#" part that names the file inside.
        Assert.Equal(["catalog.json", "c.bundle", "b.bundle"], seen);
    }

    [Theory]
    [InlineData("Bad/Up")]
    [InlineData("Bad/Rooted")]
    public void IdsLeavingTheContentFolderAreRefused(string address)
    {
        AssetLoader.InternalIdTransform = AssetLoader.PatchRedirect(m_Content.Patch);
        // A file of the same name now lies in the patch folder, so the load would succeed if the
        // redirect were allowed to rescue a refused id.
        File.WriteAllText(Path.Combine(m_Content.Patch, "outside.txt"), "patched secret");
        var handle = AssetLoader.LoadAssetAsync<TextAsset>(address);
        // A refused load does not throw: the result is null, and the reason stands in the handle's
        // status and error.
        Assert.Null(handle.WaitForCompletion());
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("refused", handle.Error);
    }

    [Theory]
    [InlineData("../x.bundle")]
    [InlineData("/x.bundle")]
    [InlineData("sub/../../x.bundle")]
    public void ThePatchRedirectLeavesRootedAndClimbingIdsAlone(string id)
    {
        // The patch does contain x.bundle, so a returned id that is unchanged owes that to its
        // shape and not to a missing file.
        File.WriteAllText(Path.Combine(m_Content.Patch, "x.bundle"), "zip");
        Assert.Equal(id, AssetLoader.PatchRedirect(m_Content.Patch)(id));
        // Lookup goes by file name alone: the folder "deep" is dropped and the bundle at the patch
        // root is found. For deep/x.txt the patch has no file, so the id comes back as it was.
        Assert.Equal(Path.Combine(m_Content.Patch, "x.bundle"), AssetLoader.PatchRedirect(m_Content.Patch)("deep/x.bundle"));
        Assert.Equal("deep/x.txt", AssetLoader.PatchRedirect(m_Content.Patch)("deep/x.txt"));
    }

    [Fact]
    public void AMissingAddressFailsWithAWarningNamingIt()
    {
        // This is the file's path, while the catalog's address is "Data/Settings". The failure
        // shows right after the call, with no frame or wait, and each of the two calls logs its
        // own warning.
        var handle = AssetLoader.LoadAssetAsync<TextAsset>("Data/settings.json");
        var again = AssetLoader.LoadAssetAsync<TextAsset>("Data/settings.json");
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal(AssetStatus.Failed, again.Status);
        Assert.Equal(2, m_Log.Count("No asset at the address: Data/settings.json"));
    }

    [Fact]
    public void JsonGoesIntoTheRequestedType()
    {
        var settings = AssetLoader.LoadAssetAsync<MapSettings>("Data/Settings").WaitForCompletion();
        Assert.Equal(("Open Field", 64), (settings!.Name, settings.Size));
        Assert.Contains("Open Field", AssetLoader.LoadAssetAsync<TextAsset>("Data/Settings").WaitForCompletion()!.Text);
        // The requested type decides how the entry is read: the same JSON serves as an object or
        // as text, but cannot become a texture.
        var wrong = AssetLoader.LoadAssetAsync<Texture2D>("Data/Settings");
        Assert.Null(wrong.WaitForCompletion());
        Assert.Equal(AssetStatus.Failed, wrong.Status);
    }

    [Fact]
    public void CompletedRunsOnTheMainThreadInALaterFrameAfterTheUpload()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var handle = AssetLoader.LoadAssetAsync<Texture2D>("Data/Picture");
        int? callbackThread = null;
        // Starting at -1 tells a callback that never ran from one that ran before any upload,
        // which would leave 0.
        int uploadsAtCallback = -1;
        handle.Completed += _ =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            uploadsAtCallback = m_Engine.Backend.Device.TextureUploads;
        };
        // The sleep gives background work time and the frame lets the main thread finish the load.
        // The cap of 500 rounds turns a load that never completes into a failed assertion instead
        // of a hang.
        for (int i = 0; i < 500 && !handle.IsDone; i++)
        {
            Thread.Sleep(2);
            m_Engine.Frame();
        }
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(1, uploadsAtCallback);
        Assert.Equal((2, 2), (handle.Result!.Width, handle.Result.Height));
    }

    [Fact]
    public void LoadsShareOneCountAndTheLastReleaseUnloads()
    {
        var first = AssetLoader.LoadAssetAsync<Texture2D>("Data/Picture");
        var second = AssetLoader.LoadAssetAsync<Texture2D>("Data/Picture");
        // The brackets pick the sprite called "Empty" out of the atlas; its rectangle comes from
        // atlas.json.
        var sprite = AssetLoader.LoadAssetAsync<Sprite>("Atlas[Empty]").WaitForCompletion()!;
        var texture = first.WaitForCompletion()!;
        Assert.Same(texture, second.WaitForCompletion());
        Assert.Equal(new Rect(0f, 0f, 1f, 2f), sprite.Rect);

        AssetLoader.Release(first);
        Assert.False(texture.IsReleased);
        AssetLoader.Release(second);
        // Two loads need two releases. The sprite's handle is still held here, and its atlas names
        // the same picture file, but that does not keep this texture alive.
        Assert.True(texture.IsReleased);
        // One release too many is logged as an error and does not throw.
        AssetLoader.Release(second);
        Assert.Contains(m_Log.Lines, l => l.Type == LogType.Error && l.Text == "An asset handle was released twice: Data/Picture");

        // Drawing the released picture logs an error and draws nothing.
        Span<UIVertex> quad = stackalloc UIVertex[4];
        Graphics.DrawUIQuads(texture, quad);
        m_Engine.Frame();
        Assert.Equal(0, Graphics.Stats.UIBatches);
        Assert.Contains(m_Log.Lines, l => l.Type == LogType.Error && l.Text.Contains("released asset"));
    }

    [Fact]
    public void TemplatesAndScenesAreBuildersByAddressWithHeldActivation()
    {
        AssetLoader.RegisterTemplate("Templates/Box", new SceneTemplate("Box", _ => { }));
        SceneManager.RegisterScene("Arena", _ => new SceneObject("Arena Root"));
        AssetLoader.RegisterScene("Assets/Arena.scene", "Arena");

        var box = AssetLoader.InstantiateAsync("Templates/Box");
        Assert.Equal("Box", box.Result!.Name);
        AssetLoader.ReleaseInstance(box);

        // With activation held back, the scene stays unfinished however many frames pass; setting
        // AllowSceneActivation lets the following frames complete it.
        var scene = AssetLoader.LoadSceneAsync("Assets/Arena.scene", LoadSceneMode.Additive, activateOnLoad: false);
        m_Engine.Frames(3);
        Assert.False(scene.IsDone);
        scene.AllowSceneActivation = true;
        m_Engine.Frames(2);
        Assert.True(scene.IsDone);
        Assert.Equal("Arena", scene.Scene!.Name);
        Assert.Equal(AssetStatus.Failed, AssetLoader.LoadSceneAsync("Assets/None.scene").Status);
    }

    /// <summary>
    /// The JSON keys Name and Size fill these public fields.
    /// </summary>
    public sealed class MapSettings
    {
        public string Name = "";
        public int Size;
    }
}
