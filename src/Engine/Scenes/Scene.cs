namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, int handle, int buildIndex = -1, bool templateHolder = false)
    {
        Name = name;
        Handle = handle;
        BuildIndex = buildIndex;
        IsTemplateHolder = templateHolder;
    }

    public string Name { get; }

    /// <summary>The scene's place in the build's list (the order scenes were registered); −1 for any other scene.</summary>
    public int BuildIndex { get; }

    /// <summary>The holder of template prototypes: no loaded scene, and its objects never wake.</summary>
    internal bool IsTemplateHolder { get; }

    /// <summary>Tells apart two loads of a scene of the same name.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => m_Roots.Count;

    public SceneObject GetRoot(int index) => m_Roots[index];

    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(m_Roots);
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => m_Roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_Roots.Remove(obj);

    /// <summary>Destroys every root at once, last created first (and any made by their destroy callbacks).</summary>
    internal void DestroyAllRoots()
    {
        while (m_Roots.Count > 0)
        {
            // Taken out first so each destroy does not search the list.
            var batch = m_Roots.ToArray();
            m_Roots.Clear();
            for (int i = batch.Length - 1; i >= 0; i--)
            {
                batch[i].DestroyImmediate();
            }
        }
    }
}
