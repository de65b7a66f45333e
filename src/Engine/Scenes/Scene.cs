namespace Vorne.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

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

    /// <summary>Destroys every root at once, last created first.</summary>
    internal void DestroyAllRoots()
    {
        while (m_Roots.Count > 0)
        {
            var root = m_Roots[^1];
            root.DestroyImmediate();
            if (m_Roots.Count > 0 && m_Roots[^1] == root)
            {
                m_Roots.RemoveAt(m_Roots.Count - 1);
            }
        }
    }
}
