namespace InGame.UI.Camp;

/// <summary>
/// A card's cost label: hidden without a cost, its text the cost, its state refreshed every frame of a started battle
/// against what the viewing player has (energy or money, as the derived label reads it).
/// </summary>
public abstract class RtsCostLabel : Component
{
    private LFloat m_Cost = -LFloat.one;

    public Text? Text { get; set; }

    public Color NoEnoughColor { get; set; } = new(1f, 0f, 0f, 1f);

    public Color EnoughColor { get; set; } = new(1f, 1f, 1f, 1f);

    public LFloat Cost => m_Cost;

    protected static int ViewingPlayer => RtsClient.RuntimeSetting?.PlayerIndex ?? 0;

    public void SetCost(LFloat cost)
    {
        if (cost == m_Cost)
        {
            return;
        }
        SceneObject.SetActive(cost > LFloat.zero);
        m_Cost = cost;
        if (Text != null)
        {
            Text.Value = cost.ToString();
        }
        UpdateState();
    }

    public abstract void UpdateState();

    protected override void Update()
    {
        if (RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateState();
        }
    }
}
