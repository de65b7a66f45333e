namespace VorneExtension.Components;

/// <summary>Places one copy of its template at the anchor, as its child, when it is created (unless editor-only).</summary>
public sealed class TemplateAnchor : Component
{
    [NotCopied]
    private SceneObject? m_Instance;

    public SceneObject? Template { get; set; }

    public bool EditorOnly { get; set; }

    public SceneObject? Instance => m_Instance;

    protected override void Awake()
    {
        if (!EditorOnly && m_Instance == null && Template != null)
        {
            m_Instance = SceneObject.Instantiate(Template, Transform.Position, Transform.Rotation, Transform);
        }
    }
}
