using Vorne;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.GameCommon;

namespace Vorne.InGame;

/// <summary>
/// A card's money cost: hidden without a cost, red only when a positive cost is more than the viewing player's money
/// (from the mode's <see cref="IPlayerMoneySupport"/> on the battle root); a failed check tells the player.
/// </summary>
public sealed class RtsMoneyLabel : Component
{
    private LFloat m_Cost = -LFloat.one;

    public Text? Text { get; set; }

    public Color NoEnoughColor { get; set; } = new(1f, 0f, 0f, 1f);

    public Color EnoughColor { get; set; } = new(1f, 1f, 1f, 1f);

    public IPlayerMoneySupport? PlayerMoneySupport { get; set; }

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

    public bool CheckEnough()
    {
        if (m_Cost <= LFloat.zero || Money() >= m_Cost)
        {
            return true;
        }
        RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("TipsNeedMoreMoney"));
        return false;
    }

    public void UpdateState()
    {
        if (PlayerMoneySupport == null || Text == null)
        {
            return;
        }
        Text.Color = m_Cost > LFloat.zero && Money() < m_Cost ? NoEnoughColor : EnoughColor;
    }

    protected override void Awake()
    {
        if (RtsClient.ClientGame is { } game)
        {
            PlayerMoneySupport ??= game.GetComponent<IPlayerMoneySupport>();
        }
    }

    protected override void Update()
    {
        if (RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateState();
        }
    }

    private LFloat Money() => PlayerMoneySupport?.GetPlayerMoney(RtsClient.RuntimeSetting?.PlayerIndex ?? 0) ?? LFloat.zero;
}
