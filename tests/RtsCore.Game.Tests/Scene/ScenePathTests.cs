/*
 * Checks how a scene name becomes content paths and that no path leads out of the content folder.
 * A name must first pass the validity check, its part before the underscore then picks the mode
 * folder, and ResolveUnderRoot tests the final location.
 */
namespace RtsCore.Game.Tests.Scene;

public class ScenePathTests
{
    [Theory]
    [InlineData("GameModeTutorial_Level1", true)]
    [InlineData("GameModeBenchmark_Skirmish_2", true)]
    [InlineData("GameModeTutorial", false)]
    [InlineData("", false)]
    [InlineData("_Level1", false)]
    [InlineData("GameModeTutorial_", false)]
    [InlineData("../etc_passwd", false)]
    [InlineData("Mode_a/b", false)]
    [InlineData("Mode_a\\b", false)]
    [InlineData("Mode_a.b", false)]
    [InlineData("Mode_Level1\n", false)]
    public void OnlyModeUnderscoreNameIsASceneName(string name, bool valid)
    {
        Assert.Equal(valid, RtsScenePaths.IsValidSceneName(name));
        if (!valid)
        {
            Assert.Throws<ArgumentException>(() => RtsScenePaths.GetBakedDataRelativePath(name));
        }
    }

    [Fact]
    public void PathsFollowTheModeFolders()
    {
        Assert.Equal("GameModeTutorial/SceneBakedData/GameModeTutorial_Level1.bytes", RtsScenePaths.GetBakedDataRelativePath("GameModeTutorial_Level1"));
        // The level is absent from the settings and table paths, so levels of one mode share them.
        Assert.Equal("GameModeTutorial/Settings/RtsSceneSetting.json", RtsScenePaths.GetSettingRelativePath("GameModeTutorial_Level1"));
        Assert.Equal("GameModeTutorial/Tables/UnitTable.csv", RtsScenePaths.GetTableRelativePath("GameModeTutorial_Level1", "UnitTable"));
        Assert.Throws<ArgumentException>(() => RtsScenePaths.GetTableRelativePath("GameModeTutorial_Level1", "../UnitTable"));
    }

    [Fact]
    public void APathThatLeavesTheContentRootIsRefused()
    {
        var root = Path.Combine(Path.GetTempPath(), "content-root");
        Assert.StartsWith(root, RtsScenePaths.ResolveUnderRoot(root, "GameModeX/Settings/a.json"));
        Assert.Throws<ArgumentException>(() => RtsScenePaths.ResolveUnderRoot(root, "../outside.json"));
        Assert.Throws<ArgumentException>(() => RtsScenePaths.ResolveUnderRoot(root, "/etc/passwd"));
        // The sibling folder's full path starts with the same text as the root, so comparing bare
        // prefixes would let it through.
        Assert.Throws<ArgumentException>(() => RtsScenePaths.ResolveUnderRoot(root, "../content-root2/x"));
    }
}
