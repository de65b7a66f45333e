namespace Vorne.Engine;

/// <summary>
/// A template (prefab) addressed by name: a builder that fills a fresh root object. Every copy is built the same way,
/// inactive while it is being built, so no callback runs on a half-built copy.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> m_Build;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under the parent (none: the scene root) and activates it unless told not to.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool active = true)
    {
        var root = new SceneObject(Name, parent, active: false);
        m_Build(root);
        if (active)
        {
            root.SetActive(true);
        }
        return root;
    }
}
