using Vorne;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.UI;

namespace Vorne.InGame;

/// <summary>
/// A card's energy cost: hidden without a cost, coloured by whether the viewing player's energy (from the mode's
/// <see cref="IPlayerEnergySupport"/> on the battle root) pays it, with an optional background whose state 1 means enough.
/// </summary>
public sealed class RtsEnergyLabel : Component
{
    private LFloat m_Cost = -LFloat.one;

    public Text? Text { get; set; }

    public UIStateImage? BG { get; set; }

    public Color NoEnoughColor { get; set; } = new(1f, 0f, 0f, 1f);

    public Color EnoughColor { get; set; } = new(1f, 1f, 1f, 1f);

    public IPlayerEnergySupport? PlayerEnergySupport { get; set; }

    public LFloat Cost => m_Cost;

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

    public bool CheckEnough() => m_Cost <= LFloat.zero || Energy() >= m_Cost;

    public void UpdateState()
    {
        if (PlayerEnergySupport == null)
        {
            return;
        }
        bool enough = Energy() >= m_Cost;
        if (Text != null)
        {
            Text.Color = enough ? EnoughColor : NoEnoughColor;
        }
        if (BG != null)
        {
            BG.State = enough ? 1 : 0;
        }
    }

    protected override void Awake()
    {
        if (RtsClient.ClientGame is { } game)
        {
            PlayerEnergySupport ??= game.GetComponent<IPlayerEnergySupport>();
        }
    }

    protected override void Update()
    {
        if (RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateState();
        }
    }

    private LFloat Energy() => PlayerEnergySupport?.GetPlayerEnergy(RtsClient.RuntimeSetting?.PlayerIndex ?? 0) ?? LFloat.zero;
}
