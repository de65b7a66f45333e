/*
 * Tests which instance a singleton component registers, and what happens to duplicates and after
 * the registered one is destroyed. The tests create components directly, by loading scenes or
 * through Initialize, then compare the static Inst property and the warnings gathered by
 * LogCapture. Two behaviours are told apart: an ordinary singleton leaves a duplicate alive and
 * warns, while a process-wide manager removes the duplicate silently and itself survives scene
 * loads.
 */
namespace VorneExtension.Tests;

public sealed class SingletonComponentTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void FirstInstanceRegistersAndLaterOnesWarnAndStayOut()
    {
        Assert.Null(Manager.Inst);
        var first = new SceneObject("First").AddComponent<Manager>();
        var second = new SceneObject("Second").AddComponent<Manager>();

        Assert.Same(first, Manager.Inst);
        Assert.Equal(1, m_Log.Count("Multiple singleton instance of Manager!"));
        Assert.False(second.IsDestroyed);

        // Destroying an unregistered duplicate must not clear Inst, which still belongs to the
        // first.
        second.SceneObject.DestroyImmediate();
        Assert.Same(first, Manager.Inst);
        var third = new SceneObject("Third").AddComponent<Manager>();
        first.SceneObject.DestroyImmediate();
        Assert.Null(Manager.Inst);

        // Only an instance made after the registered one is gone registers.
        Assert.False(third.IsDestroyed);
        var fourth = new SceneObject("Fourth").AddComponent<Manager>();
        Assert.Same(fourth, Manager.Inst);
    }

    [Fact]
    public void ProcessWideManagerInAReloadedSceneDestroysItsCopyWithoutWarning()
    {
        // The scene builds a new manager on every load, so the second load produces a duplicate.
        SceneManager.RegisterScene("Login", _ => new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>());
        SceneManager.LoadScene("Login");
        m_Engine.Frame();
        var registered = ClientLogFileManager.Inst;
        SceneManager.LoadScene("Login");
        m_Engine.Frame();

        Assert.NotNull(registered);
        Assert.Same(registered, ClientLogFileManager.Inst);
        // The registered manager has moved to the DontDestroyOnLoad scene and the copy is
        // destroyed, so the reloaded scene has no root objects left.
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
        Assert.Equal("DontDestroyOnLoad", registered!.SceneObject.Scene.Name);
        Assert.DoesNotContain(m_Log.Lines, l => l.Text.StartsWith("Multiple singleton", StringComparison.Ordinal));
    }

    [Fact]
    public void ManagerNeededBeforeAnySceneCreatesItselfOnce()
    {
        FullScreenManager.Initialize();
        var first = FullScreenManager.Inst;
        // The second call finds the existing instance and keeps it, so calling Initialize
        // repeatedly is harmless.
        FullScreenManager.Initialize();

        Assert.NotNull(first);
        Assert.Same(first, FullScreenManager.Inst);
        Assert.Equal("FullScreenManager", first!.SceneObject.Name);
        Assert.Equal("DontDestroyOnLoad", first.SceneObject.Scene.Name);
    }

    /// <summary>
    /// Inst is static per type argument, so this private type has a registration of its own, apart
    /// from the real managers.
    /// </summary>
    private sealed class Manager : SingletonComponent<Manager>
    {
    }
}
