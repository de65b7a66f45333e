/*
 * Adds ShowInDevMode to an object and runs one frame, after which the object must be destroyed
 * unless the engine was set up as a development build.
 */
namespace VorneExtension.Tests;

public sealed class ShowInDevModeTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DeveloperObjectsLeaveReleaseBuilds(bool developmentBuild, bool removed)
    {
        using var engine = new TestEngine(o => o.IsDevelopmentBuild = developmentBuild);
        var obj = new SceneObject("DevPanel");
        obj.AddComponent<ShowInDevMode>();
        engine.Frame();
        Assert.Equal(removed, obj.IsDestroyed);
    }
}
