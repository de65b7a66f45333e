using Vorne.Engine;
using Vorne.InGame;
using Vorne.UI;
using ZeltBattleRules = GameModeZeltBattle.Shared.GameModeZeltBattle;

namespace GameModeZeltBattle.Client;

/// <summary>The viewing player's skill cards (at most three), keys Q, E, R, T, Y by slot, the add effect on a new card.</summary>
public sealed class ZeltBattleSkillCardPanel : Component
{
    public static readonly int[] Shortcuts =
    [
        KeyNumbers.FromKeyCode(KeyCode.Q), KeyNumbers.FromKeyCode(KeyCode.E), KeyNumbers.FromKeyCode(KeyCode.R),
        KeyNumbers.FromKeyCode(KeyCode.T), KeyNumbers.FromKeyCode(KeyCode.Y),
    ];

    private readonly List<ZeltBattleSkillCardItem> m_ItemList = new();
    private ZeltBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;

    public ZeltBattleSkillCardItem? Item { get; set; }

    public SceneObject? CardAddFX { get; set; }

    public IReadOnlyList<ZeltBattleSkillCardItem> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame is not { } game || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        m_Runtime = RtsClient.RuntimeSetting;
        game.CoreGame.OnGameStarted.AddRTEvent(UpdateInfo);
        mode.OnCurrentPlayerSkillCardChanged.AddRTEvent(OnSkillCardChanged);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
    }

    protected override void Start()
    {
        if (RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.CoreGame.OnGameStarted.RemoveEvent(UpdateInfo);
            m_GameMode.OnCurrentPlayerSkillCardChanged.RemoveEvent(OnSkillCardChanged);
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
    }

    public void UpdateInfo()
    {
        if (Item == null || m_GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer) is not { } player)
        {
            return;
        }
        var cards = player.SkillCards.SkillCards;
        RtsPooledItems.Resize(m_ItemList, cards.Count, Item);
        for (int i = 0; i < cards.Count; i++)
        {
            m_ItemList[i].SetItem(cards[i].SkillDataEx, i);
            if (i < Shortcuts.Length && m_ItemList[i].GetComponent<ShortcutButton>() is { } shortcut)
            {
                shortcut.KeyCode = Shortcuts[i];
            }
        }
    }

    /// <summary>The first item whose skill has the name of that skill, or -1.</summary>
    public int FindItem(int skillID)
    {
        string? name = m_GameMode?.SkillExTable.Find(skillID)?.Name;
        for (int i = 0; name != null && i < m_ItemList.Count; i++)
        {
            if (m_GameMode!.SkillExTable.Find(m_ItemList[i].SkillID)?.Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void OnSkillCardChanged(int id)
    {
        UpdateInfo();
        if (RtsModeEffects.IsRollingBackOrLoading || id < 1 || FindItem(id) is not (>= 0 and var index))
        {
            return;
        }
        RtsModeEffects.SpawnUnder(CardAddFX, m_ItemList[index].Transform);
    }
}
