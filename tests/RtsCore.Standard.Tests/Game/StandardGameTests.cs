/*
 * Checks how a standard game is built from content served by a resource loader: its scene, timing,
 * tables and settings, and what happens when a name is malformed or an asset is missing. Tests
 * construct RtsStandardGame directly or through TestContent and destroy the games they complete.
 * MemoryLoader sits in front of the real loader to replace or hide single text assets before
 * construction.
 */
namespace RtsCore.Standard.Tests.Game;

public class StandardGameTests
{
    [Fact]
    public void SampleSceneBuildsWithItsModeStepTablesAndGameMode()
    {
        var driver = TestContent.StartBattle();
        var game = driver.Game;
        Assert.Equal("GameModeBenchmark", game.GameModeName);
        Assert.Equal(TestContent.SampleScene, game.SceneName);
        // Raw values count 1024 to the unit, so a thirtieth of a second is 34.13, cut to 34.
        // Thirty ticks therefore give 30 * 34 = 1020 below, not 1024.
        Assert.Equal(34, game.Time.FixedDeltaTime.RawValue);
        Assert.Null(game.Recorder);
        Assert.Same(game, driver.GameMode!.StandardGame);
        Assert.NotNull(game.CoreGame.Tables.UnitTable.Find(3));
        Assert.True(game.CoreGame.Units.Count > 0);

        for (int i = 0; i < 30; i++)
        {
            Assert.True(driver.TryTick());
        }

        Assert.Equal(1020, game.Time.FixedTime.RawValue);
        Assert.Equal(30u, game.InputTimeline.CurrentFrame);
        game.Destroy();
    }

    [Theory]
    [InlineData("../GameModeBenchmark_Skirmish")]
    [InlineData("GameModeBenchmark_../../x")]
    [InlineData("")]
    public void SceneNamesThatCouldLeaveTheContentFolderAreRefused(string scene)
    {
        Assert.Throws<ArgumentException>(() => new RtsStandardGame(scene, TestContent.Loader, false, 1));
    }

    [Fact]
    public void MissingBakedSceneIsReportedAndMissingTableLogged()
    {
        // This name is well formed, so it gets past the name check and fails only because no baked
        // scene exists for it.
        Assert.Throws<InvalidDataException>(() => new RtsStandardGame("GameModeBenchmark_Nowhere", TestContent.Loader, false, 1));

        var loader = new MemoryLoader(TestContent.Loader);
        // A missing table is logged and construction still completes, unlike a missing scene,
        // which throws.
        loader.Hide("GameModeBenchmark/Tables/BuffTable.csv");
        using var log = new LogCapture(LogLineStyle.Problems);
        var game = new RtsStandardGame(TestContent.SampleScene, loader, false, 1);
        Assert.True(log.Contains("Failed to load table GameModeBenchmark/Tables/BuffTable.csv!"));
        game.Destroy();
    }

    [Fact]
    public void ArmourTableKeysAreNumbersOrTagHashes()
    {
        var loader = new MemoryLoader(TestContent.Loader);
        // The first row and first column hold the keys. Light and Pierce are looked up by tag
        // hash, 7 and 3 as plain numbers.
        loader.Put("GameModeBenchmark/Tables/AmorTable.csv", "Damage,Light,7\nPierce,0.5,2\n3,1.25,0.001\n");
        var game = new RtsStandardGame(TestContent.SampleScene, loader, false, 1);
        var matrix = game.LoadMatrixTable("GameModeBenchmark/Tables/AmorTable.csv")!;
        int pierce = TagHashCache.s_TagHashCache.GetTagHash("Pierce");
        int light = TagHashCache.s_TagHashCache.GetTagHash("Light");
        // Cells are scaled by 1024: 0.5 gives 512 and 1.25 gives 1280, while 0.001 gives 1.024 and
        // is stored as 1.
        Assert.Equal(512, matrix[pierce][light].RawValue);
        Assert.Equal(2048, matrix[pierce][7].RawValue);
        Assert.Equal(1280, matrix[3][light].RawValue);
        Assert.Equal(1, matrix[3][7].RawValue);
        game.Destroy();
    }

    [Theory]
    [InlineData("../VorneRts.slnx")]
    [InlineData("GameModeBenchmark/../../VorneRts.slnx")]
    [InlineData("/etc/passwd")]
    public void TheFileLoaderStaysInsideItsContentFolder(string path)
    {
        // The second path starts inside the content folder and then climbs out, so checking only
        // the start of a path would not pass. Text and binary loading must both refuse.
        Assert.Throws<ArgumentException>(() => TestContent.Loader.LoadTextAsset(path));
        Assert.Throws<ArgumentException>(() => TestContent.Loader.LoadBinaryAsset(path));
    }

    [Fact]
    public void MissingAssetsReadAsNothing()
    {
        var game = TestContent.StartBattle().Game;
        Assert.Null(TestContent.Loader.LoadTextAsset("GameModeBenchmark/Settings/Nothing.json"));
        Assert.Null(game.LoadJsonSetting<RtsSceneSetting>("GameModeBenchmark/Settings/Nothing.json"));
        Assert.Equal(30, game.LoadJsonSetting<RtsSceneSetting>("GameModeBenchmark/Settings/RtsSceneSetting.json")!.GameFPS);
        game.Destroy();
    }

    /// <summary>Serves the files of another loader, with some assets replaced or hidden.</summary>
    private sealed class MemoryLoader : IRtsResourceLoader
    {
        private readonly IRtsResourceLoader m_Inner;
        /// <summary>
        /// A null value marks a hidden asset; a path without an entry falls through to the inner
        /// loader.
        /// </summary>
        private readonly Dictionary<string, string?> m_Texts = new();

        public MemoryLoader(IRtsResourceLoader inner) => m_Inner = inner;

        public void Put(string path, string text) => m_Texts[path] = text;

        public void Hide(string path) => m_Texts[path] = null;

        /// <summary>
        /// Binary assets bypass the overrides, so Put and Hide affect text only.
        /// </summary>
        public byte[]? LoadBinaryAsset(string path) => m_Inner.LoadBinaryAsset(path);

        public string? LoadTextAsset(string path) => m_Texts.TryGetValue(path, out var text) ? text : m_Inner.LoadTextAsset(path);
    }
}
