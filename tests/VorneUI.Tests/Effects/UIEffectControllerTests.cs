/*
 * Checks when a UIEffectController lets the particle object below it stay active. Effects are
 * planted either in a screen template before it is shown, or straight into the live home element.
 * Screens then change through ScreenFixture scripts, and the result is read from the particle
 * object's ActiveSelf. The controller acts during frames, so a change made by hand needs a
 * UI.Frame() before its assertion.
 */
namespace VorneUI.Tests.Effects;

public sealed class UIEffectControllerTests : IDisposable
{
    private readonly ScreenFixture m_Screens = new();

    public void Dispose()
    {
        // The flag is static and one test leaves it true. xUnit disposes after each test, even a
        // failed one, so the reset keeps it from stopping effects in later tests.
        UIEffectController.Disable = false;
        m_Screens.Dispose();
    }

    private static void AddEffect(SceneObject screen)
    {
        var fx = new SceneObject("FX", screen.Transform);
        fx.AddComponent<UIEffectController>();
        new SceneObject("Sparks", fx.Transform).AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// The effect goes in before the template is registered, so the instance that Run shows carries
    /// its own copy of it.
    /// </summary>
    private UIElement Template(string key, Func<string, UIElement> make)
    {
        var template = make(key);
        AddEffect(template.SceneObject);
        m_Screens.Add(key, template);
        return template;
    }

    /// <summary>
    /// A stopped effect is an inactive object, so the search must include inactive ones or it would
    /// find nothing.
    /// </summary>
    private static bool Playing(UIElement screen) =>
        screen.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.SceneObject.ActiveSelf;

    [Fact]
    public void APageEffectStopsUnderAnyPopupAndPlaysWhenItCloses()
    {
        Template("E", name => ScreenFixture.Page("EffectPage", UIPage.Mode.Windowed));
        m_Screens.Run("E");
        var page = m_Screens.Instances("E")[0];
        Assert.True(Playing(page));
        m_Screens.Run("P");
        Assert.False(Playing(page));
        m_Screens.Run("back");
        Assert.True(Playing(page));
        UIEffectController.Disable = true;
        // An empty script has no steps and so runs no frame; the explicit frame below is what lets
        // the controller see the flag.
        m_Screens.Run("");
        m_Screens.UI.Frame();
        Assert.False(Playing(page));
    }

    [Fact]
    public void APopupEffectStopsUnderALaterPopupAndWhenItIsNoLongerCurrent()
    {
        Template("F", name => ScreenFixture.Popup("EffectPopup", reusable: true));
        m_Screens.Run("F");
        var popup = m_Screens.Instances("F")[0];
        Assert.True(Playing(popup));
        m_Screens.Run("P");
        // A covered pop-up is switched off; shown again under the later one, its effect stays stopped.
        popup.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        Assert.False(Playing(popup));
        m_Screens.Run("back");
        Assert.True(Playing(popup));
        m_Screens.Manager.CurrentPopup()!.SceneObject.SetActive(true);
        m_Screens.Run("back");
        // Closing switched the pop-up off, so it is reactivated by hand to give its controller a
        // frame in which it is not current.
        popup.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        Assert.False(Playing(popup));
    }

    [Fact]
    public void AHomeEffectKeepsPlayingUnderAnIgnoredPageOnly()
    {
        var home = m_Screens.Manager.Home!.SceneObject;
        AddEffect(home);
        var controller = home.GetComponentInChildren<UIEffectController>()!;
        // The ignored entry is the template, while the page that opens is an instance of it.
        controller.IgnoredPages.Add((UIPage)m_Screens["A"]);
        var sparks = home.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.SceneObject;
        m_Screens.UI.Frame();
        Assert.True(sparks.ActiveSelf);
        m_Screens.Run("A");
        // Opening a page switches home off, and its controller with it, so home is turned on again
        // before the frame.
        m_Screens.Manager.Home.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        Assert.True(sparks.ActiveSelf);
        m_Screens.Run("B");
        m_Screens.Manager.Home.SceneObject.SetActive(true);
        m_Screens.UI.Frame();
        Assert.False(sparks.ActiveSelf);
        m_Screens.Run("home");
        Assert.True(sparks.ActiveSelf);
    }

    [Fact]
    public void DestroyedParticleSystemsAreCollectedAgainFromTheSubtree()
    {
        var home = m_Screens.Manager.Home!.SceneObject;
        AddEffect(home);
        var fx = home.Transform.Find("FX")!;
        m_Screens.UI.Frame();
        fx.GetChild(0).SceneObject.DestroyImmediate();
        // The replacement appears only after the first frame has run, so it can be stopped under B
        // only if the controller searches its subtree again.
        var fresh = new SceneObject("Fresh", fx).AddComponent<ParticleSystem>();
        m_Screens.Run("B");
        home.SetActive(true);
        m_Screens.UI.Frame();
        Assert.False(fresh.SceneObject.ActiveSelf);
    }
}
