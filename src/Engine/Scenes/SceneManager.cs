namespace Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is built by the builder registered under its name: the builder creates the scene's
/// objects, which wake as they are made. Loads and unloads take effect at the end of the frame in which they are
/// requested, after destroyed objects are removed.
/// </summary>
public static class SceneManager
{
    private static SceneState State => EngineRuntime.Current.Scenes;

    /// <summary>Called after a scene was built and loaded.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => State.SceneLoaded += value;
        remove => State.SceneLoaded -= value;
    }

    /// <summary>Called after a scene's objects were destroyed.</summary>
    public static event Action<Scene> SceneUnloaded
    {
        add => State.SceneUnloaded += value;
        remove => State.SceneUnloaded -= value;
    }

    /// <summary>Called with the old and the new active scene.</summary>
    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => State.ActiveSceneChanged += value;
        remove => State.ActiveSceneChanged -= value;
    }

    /// <summary>The scene that receives new root objects.</summary>
    public static Scene ActiveScene => State.Active;

    public static int SceneCount => State.Loaded.Count;

    public static Scene GetSceneAt(int index) => State.Loaded[index];

    /// <summary>The first loaded scene of that name, or none.</summary>
    public static Scene? GetSceneByName(string name) => State.FindLoaded(name);

    /// <summary>Registers (or replaces) the builder of a scene; the first registration gives its build index.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => State.Register(name, build);

    public static bool IsSceneRegistered(string name) => State.IsRegistered(name);

    public static SceneOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => State.QueueLoad(name, mode);

    /// <summary>Like <see cref="LoadScene"/>; set <see cref="SceneOperation.AllowSceneActivation"/> false to hold it back.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => State.QueueLoad(name, mode);

    public static SceneOperation UnloadSceneAsync(Scene scene) => State.QueueUnload(scene);

    public static SceneOperation UnloadSceneAsync(string name) =>
        State.QueueUnload(State.FindLoaded(name) ?? throw new ArgumentException("No scene named '" + name + "' is loaded.", nameof(name)));

    public static bool SetActiveScene(Scene scene) => State.SetActive(scene);

    /// <summary>Moves a root object, with its descendants, to another loaded scene.</summary>
    public static void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(scene);
        if (obj.Transform.Parent != null)
        {
            throw new ArgumentException("Only root objects can move to another scene: " + obj.Name, nameof(obj));
        }
        if (!scene.IsLoaded)
        {
            throw new ArgumentException("The scene '" + scene.Name + "' is not loaded.", nameof(scene));
        }
        if (obj.Scene == scene)
        {
            return;
        }
        obj.Scene.RemoveRoot(obj);
        scene.AddRoot(obj);
        obj.SetSceneRecursive(scene);
    }
}
