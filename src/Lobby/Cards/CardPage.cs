namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// The lobby's card page: a drop-down switches between one content per card mode, each made from its template on
/// first use and kept.
/// </summary>
public sealed class CardPage : Component
{
    public const string UIName = "UI/CardPage";

    public enum ContentType
    {
        ZeltBattle = 0,
        TurnBattle = 1,
    }

    private SceneObject?[] m_ContentInst = [];

    public Dropdown? Dropdown { get; set; }

    /// <summary>One content template per <see cref="ContentType"/>, in its order.</summary>
    public SceneTemplate?[] ContentTemplates { get; set; } = [];

    public ContentType DefaultType { get; set; }

    /// <summary>The contents made so far, by index (none where not made yet).</summary>
    public IReadOnlyList<SceneObject?> ContentInstances => m_ContentInst;

    protected override void Awake()
    {
        Dropdown?.OnValueChanged.AddListener(OnValueChanged);
        m_ContentInst = new SceneObject?[ContentTemplates.Length];
        OnValueChanged(Dropdown?.Value ?? 0);
    }

    protected override void OnEnable()
    {
        SetContent(DefaultType);
    }

    public void SetContent(ContentType type)
    {
        if (Dropdown == null)
        {
            OnValueChanged((int)type);
            return;
        }
        Dropdown.Value = (int)type;
        if (Dropdown.Value != (int)type)
        {
            // A drop-down with fewer entries clamps; the content follows the asked type all the same.
            OnValueChanged((int)type);
        }
    }

    /// <summary>Shows content min(i, count − 1) and hides every other one made.</summary>
    public void OnValueChanged(int value)
    {
        if (m_ContentInst.Length == 0)
        {
            return;
        }
        int index = Math.Clamp(value, 0, m_ContentInst.Length - 1);
        if (m_ContentInst[index] == null && ContentTemplates[index] is { } template)
        {
            var made = SceneObject.Instantiate(template.Prototype, Transform);
            m_ContentInst[index] = made;
        }
        for (int i = 0; i < m_ContentInst.Length; i++)
        {
            m_ContentInst[i]?.SetActive(i == index);
        }
    }
}
