/*
 * Turns requests to load or unload scenes into queued operations and carries them out later, first
 * in first out, when RunPending is called. Register must come before QueueLoad for a name; the
 * builder itself is looked up only when the load runs, so a replacement registered in between is
 * used. While a builder runs, its scene sits on a stack that decides where new root objects go;
 * otherwise they go to the active scene. Exceptions from scene builders run by a load, event
 * listeners and completion callbacks are logged, so the queue keeps moving.
 */
namespace Engine.Scenes;

/// <summary>The engine's scenes: registered builders, loaded scenes, the active one and pending operations.</summary>
internal sealed class SceneState
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> m_Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_BuildIndices = new(StringComparer.Ordinal);
    private readonly List<Scene> m_Loaded = new();
    private readonly List<SceneOperation> m_Operations = new();
    /// <summary>
    /// A stack, because builds can nest: if a scene's builder calls BuildInto for the template
    /// holder, new objects go to the holder until that inner build ends, then to the scene again.
    /// </summary>
    private readonly Stack<Scene> m_Building = new();
    /// <summary>
    /// Numbering starts at 1 because the kept scene has handle 0: the empty start scene takes 1 and
    /// the next scene made takes 2.
    /// </summary>
    private int m_NextHandle = 1;
    private Scene? m_TemplateHolder;

    public SceneState()
    {
        DontDestroyOnLoadScene = new Scene(DontDestroyOnLoadName, 0) { IsLoaded = true };
        // An empty scene to hold objects made before the first scene load.
        Active = NewScene(string.Empty);
        m_Loaded.Add(Active);
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene DontDestroyOnLoadScene { get; }

    /// <summary>Where template prototypes are built: no name, build index −1, never loaded, never woken.</summary>
    public Scene TemplateHolder => m_TemplateHolder ??= new Scene(string.Empty, m_NextHandle++, templateHolder: true);

    /// <summary>Runs a builder with its new objects going into the scene.</summary>
    public void BuildInto(Scene scene, Action build)
    {
        // Unlike Load, an exception from the builder reaches the caller here; the pop in the
        // finally block still runs, so later objects don't land in this scene.
        m_Building.Push(scene);
        try
        {
            build();
        }
        finally
        {
            m_Building.Pop();
        }
    }

    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => m_Loaded;

    public Scene SceneForNewObjects => m_Building.Count > 0 ? m_Building.Peek() : Active;

    /// <summary>
    /// Stays true while a held-back load waits at the head of the queue.
    /// </summary>
    public bool HasPendingOperations => m_Operations.Count > 0;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (name == DontDestroyOnLoadName)
        {
            throw new ArgumentException("The name " + DontDestroyOnLoadName + " is reserved.", nameof(name));
        }
        m_Builders[name] = build;
        // The count is read before the add, so the first name gets 0 and the second 1. Registering
        // a name again swaps its builder but keeps its index, as TryAdd leaves an existing entry
        // alone.
        m_BuildIndices.TryAdd(name, m_BuildIndices.Count);
    }

    public bool IsRegistered(string name) => m_Builders.ContainsKey(name);

    public SceneOperation QueueLoad(string name, LoadSceneMode mode)
    {
        if (!m_Builders.ContainsKey(name))
        {
            throw new ArgumentException("No scene named '" + name + "' is registered.", nameof(name));
        }
        var operation = new SceneOperation(name, mode, null);
        m_Operations.Add(operation);
        return operation;
    }

    public SceneOperation QueueUnload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene == DontDestroyOnLoadScene)
        {
            throw new ArgumentException("The scene '" + scene.Name + "' is not a loaded scene that can be unloaded.", nameof(scene));
        }
        // The non-null target is what marks this as an unload; the mode passed here is not read
        // when it runs.
        var operation = new SceneOperation(scene.Name, LoadSceneMode.Additive, scene);
        m_Operations.Add(operation);
        return operation;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == DontDestroyOnLoadScene || !m_Loaded.Contains(scene))
        {
            return false;
        }
        if (scene != Active)
        {
            var old = Active;
            Active = scene;
            RaiseActiveSceneChanged(old, scene);
        }
        return true;
    }

    public Scene? FindLoaded(string name)
    {
        foreach (var scene in m_Loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>Runs the pending operations in order, stopping at a load whose activation is held back.</summary>
    public void RunPending()
    {
        while (m_Operations.Count > 0)
        {
            var operation = m_Operations[0];
            if (!operation.IsUnload && !operation.AllowSceneActivation)
            {
                return;
            }
            // Removed before it runs, so an operation queued by a callback joins the end of the
            // list and still runs in this same loop.
            m_Operations.RemoveAt(0);
            if (operation.IsUnload)
            {
                Unload(operation.UnloadTarget!);
            }
            else
            {
                operation.Scene = Load(operation.SceneName, operation.Mode);
            }
            try
            {
                operation.Finish();
            }
            catch (Exception e)
            {
                // A completion callback that throws must not strand the operations queued after it.
                EngineLog.LogException(e);
            }
        }
    }

    /// <summary>Calls <c>OnApplicationQuit</c> on every live component, kept objects included.</summary>
    public void RaiseApplicationQuit()
    {
        // Iterates over a copy, so a quit callback that changes the loaded list cannot break the
        // loop. The root count is read again on each pass, so roots added meanwhile are reached
        // too.
        foreach (var scene in m_Loaded.ToArray())
        {
            for (int i = 0; i < scene.RootCount; i++)
            {
                scene.GetRoot(i).CallApplicationQuitRecursive();
            }
        }
        for (int i = 0; i < DontDestroyOnLoadScene.RootCount; i++)
        {
            DontDestroyOnLoadScene.GetRoot(i).CallApplicationQuitRecursive();
        }
    }

    /// <summary>Destroys every scene's objects, then the kept ones (engine shutdown).</summary>
    public void UnloadEverything()
    {
        // Dropped operations never finish: their IsDone stays false and their completion is not
        // raised.
        m_Operations.Clear();
        for (int i = m_Loaded.Count - 1; i >= 0; i--)
        {
            var scene = m_Loaded[i];
            scene.DestroyAllRoots();
            scene.IsLoaded = false;
            RaiseSceneUnloaded(scene);
        }
        m_Loaded.Clear();
        DontDestroyOnLoadScene.DestroyAllRoots();
        // Reads the field, not the property, so shutdown doesn't create a holder only to empty it.
        m_TemplateHolder?.DestroyAllRoots();
    }

    private Scene Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Events of a single load come in this order: SceneUnloaded for each old scene, newest
            // first, then ActiveSceneChanged, then SceneLoaded, and last the operation's own
            // completion.
            for (int i = m_Loaded.Count - 1; i >= 0; i--)
            {
                var old = m_Loaded[i];
                old.DestroyAllRoots();
                old.IsLoaded = false;
                m_Loaded.RemoveAt(i);
                RaiseSceneUnloaded(old);
            }
        }
        var scene = new Scene(name, m_NextHandle++, m_BuildIndices[name]);
        // Listed before it is built, so FindLoaded can already return it to its own builder,
        // though IsLoaded is still false then.
        m_Loaded.Add(scene);
        m_Building.Push(scene);
        try
        {
            m_Builders[name](scene);
        }
        catch (Exception e)
        {
            // A failed builder does not undo the load: the scene stays with whatever was made so
            // far and is still announced as loaded.
            EngineLog.LogException(e);
        }
        finally
        {
            m_Building.Pop();
        }
        scene.IsLoaded = true;
        // The second test covers an additive load after UnloadEverything, which empties the list
        // but leaves Active pointing at a scene no longer in it.
        if (mode == LoadSceneMode.Single || !m_Loaded.Contains(Active))
        {
            var old = Active;
            Active = scene;
            RaiseActiveSceneChanged(old, scene);
        }
        RaiseSceneLoaded(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // The scene may have gone since the request, through an earlier single load or a second
        // unload of it; the operation then still finishes normally.
        if (!m_Loaded.Contains(scene))
        {
            return;
        }
        // Checked when the unload runs, not when it is queued: with two scenes loaded and both
        // queued for unloading, the first goes and the second is kept. This keeps m_Loaded[0]
        // below valid.
        if (m_Loaded.Count == 1)
        {
            EngineLog.LogError("The last loaded scene cannot be unloaded: " + scene.Name);
            return;
        }
        scene.DestroyAllRoots();
        scene.IsLoaded = false;
        m_Loaded.Remove(scene);
        if (scene == Active)
        {
            // The earliest loaded of the remaining scenes takes over, and its change event
            // precedes SceneUnloaded.
            Active = m_Loaded[0];
            RaiseActiveSceneChanged(scene, Active);
        }
        RaiseSceneUnloaded(scene);
    }

    private Scene NewScene(string name) => new(name, m_NextHandle++);

    // Listeners run inside the frame (and at shutdown): one that throws is logged like a failing component callback,
    // so the rest of the load, the waiting operations and the engine's own shutdown still go on.
    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    private void RaiseSceneUnloaded(Scene scene)
    {
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    private void RaiseActiveSceneChanged(Scene old, Scene active)
    {
        try
        {
            ActiveSceneChanged?.Invoke(old, active);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
