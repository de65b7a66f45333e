namespace Engine.Objects;

/// <summary>
/// A template (prefab) addressed by name. Its builder fills a prototype once, in the engine's template holder (a
/// scene that is never loaded, with no name and build index −1, whose objects never wake); every instance is a copy
/// of that prototype, so builders wire events as scene-set calls for the copies to keep them.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> m_Build;
    private SceneObject? m_Prototype;
    private EngineRuntime? m_BuiltIn;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    /// <summary>The prototype the copies come from, built on first use in the running engine.</summary>
    public SceneObject Prototype
    {
        get
        {
            var engine = EngineRuntime.Current;
            if (m_Prototype == null || m_BuiltIn != engine || m_Prototype.IsDestroyed)
            {
                SceneObject? root = null;
                engine.Scenes.BuildInto(engine.Scenes.TemplateHolder, () =>
                {
                    root = new SceneObject(Name);
                    m_Build(root);
                });
                m_Prototype = root;
                m_BuiltIn = engine;
            }
            return m_Prototype!;
        }
    }

    /// <summary>Copies the prototype under the parent (none: the scene root) and activates it unless told not to.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool active = true)
    {
        var copy = ObjectCopier.Copy(Prototype, parent);
        if (active)
        {
            copy.SetActive(true);
        }
        return copy;
    }
}
