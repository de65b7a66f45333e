/*
 * Loads one scene over another in both load modes and checks a shared log, to which a component's
 * destruction and the scene-change event each append a line, so list order is event order.
 */
namespace GameModeTutorial.Client.Tests.Client;

/// <summary>The summary's going writes the skip record, and the hand-over reads it: the scene change must come after.</summary>
public sealed class SceneChangeOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string>? Log { get; set; }

        protected override void OnDestroy() => Log?.Add("destroyed " + SceneObject.Name);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void TheActiveSceneChangesAfterTheOldScenesObjectsAreDestroyed(LoadSceneMode mode)
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        SceneManager.RegisterScene("Old", _ => new SceneObject("OldObject").AddComponent<Recorder>().Log = log);
        SceneManager.RegisterScene("New", _ => new SceneObject("NewObject"));
        SceneManager.LoadScene("Old");
        engine.Frames(2);
        // Subscribed only after "Old" is loaded and has run, so its own activation stays out of
        // the log.
        SceneManager.ActiveSceneChanged += (from, to) => log.Add("active " + to.Name);
        SceneManager.LoadScene("New", mode);
        engine.Frames(2);
        // An additive load leaves "Old" loaded, so its object goes only with this unload; the same
        // expected log means "New" must not become active before that.
        if (mode == LoadSceneMode.Additive)
        {
            SceneManager.UnloadSceneAsync("Old");
            engine.Frames(2);
        }
        Assert.Equal(["destroyed OldObject", "active New"], log);
    }
}
