namespace Engine.Scenes;

/// <summary>
/// A pending scene load or unload. Operations run in request order at the end of a frame; a load whose activation
/// is held back (<see cref="AllowSceneActivation"/> false) stays at progress 0.9 and holds back the ones after it.
/// </summary>
public sealed class SceneOperation : AsyncOperation
{
    private bool m_Done;

    internal SceneOperation(string sceneName, LoadSceneMode mode, Scene? unloadTarget)
    {
        SceneName = sceneName;
        Mode = mode;
        UnloadTarget = unloadTarget;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The scene loaded by this operation once it is done (none for an unload).</summary>
    public Scene? Scene { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public override bool IsDone => m_Done;

    public override float Progress => m_Done ? 1f : 0.9f;

    internal Scene? UnloadTarget { get; }

    internal bool IsUnload => UnloadTarget != null;

    internal void Finish()
    {
        m_Done = true;
        RaiseCompleted();
    }
}
