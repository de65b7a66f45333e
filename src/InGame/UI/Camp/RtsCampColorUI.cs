namespace InGame.UI.Camp;

/// <summary>Tints the graphic on its object by camp: friend colour for the viewing player's camp, enemy colour otherwise.</summary>
public sealed class RtsCampColorUI : Component
{
    private RtsClientRuntimeSetting? m_Runtime;

    public Color FriendCampColor { get; set; } = new(0.25f, 0.55f, 1f, 1f);

    public Color EnemyCampColor { get; set; } = new(0.95f, 0.25f, 0.2f, 1f);

    public int Camp { get; private set; }

    public void SetCamp(int camp)
    {
        Camp = camp;
        UpdateColor();
    }

    public void UpdateColor()
    {
        if (GetComponent<Graphic>() is not { } graphic)
        {
            return;
        }
        int viewing = RtsClient.RuntimeSetting?.PlayerCamp ?? 0;
        graphic.Color = Camp == viewing ? FriendCampColor : EnemyCampColor;
    }

    protected override void Awake()
    {
        // A battle's runtime setting exists from its entry to its exit.
        if (RtsClient.RuntimeSetting is not { } runtime)
        {
            return;
        }
        m_Runtime = runtime;
        runtime.OnCurrentPlayerChanged += UpdateColor;
    }

    protected override void OnDestroy()
    {
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateColor;
            m_Runtime = null;
        }
    }
}
