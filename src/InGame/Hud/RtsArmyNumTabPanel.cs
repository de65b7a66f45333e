namespace InGame.Hud;

/// <summary>
/// The tabs of the viewing player's numbered armies (numbers 0 to 3 in order), plus one empty tab while a building
/// or an unnumbered army is selected. No mode of the sample numbers its armies, so there the panel stays empty; the
/// numbering is the mode's to give. Tabs are pooled copies of the hidden template.
/// </summary>
public sealed class RtsArmyNumTabPanel : Component
{
    private readonly List<RtsArmyNumTabButton> m_Items = new();
    private RtsGameMode? m_GameMode;
    private RtsCallback? m_OnArmyNumChanged;
    private RtsSelectionSystem? m_Selection;

    /// <summary>The tab template (scene data), hidden.</summary>
    public RtsArmyNumTabButton? Item { get; set; }

    public IReadOnlyList<RtsArmyNumTabButton> Items => m_Items;

    protected override void Awake()
    {
        var game = RtsClient.ClientGame;
        if (game?.StandardGame == null)
        {
            return;
        }
        m_GameMode = game.GameMode ?? game.CoreGame.GetComponent<RtsGameMode>();
        if (m_GameMode != null)
        {
            m_OnArmyNumChanged = Refresh;
            m_GameMode.OnCurrentPlayerArmyNumChanged.AddRTEvent(m_OnArmyNumChanged);
        }
        m_Selection = RtsClient.SelectionSystem;
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged += Refresh;
        }
        Item?.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (m_OnArmyNumChanged != null)
        {
            m_GameMode?.OnCurrentPlayerArmyNumChanged.RemoveEvent(m_OnArmyNumChanged);
        }
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged -= Refresh;
        }
    }

    /// <summary>The army number of the selection: −1 for a building or an unnumbered army, none when nothing is selected.</summary>
    public static int? SelectionNumber(RtsSelectionSystem? selection, RtsGameMode? mode)
    {
        if (selection?.CurrentSelected == null)
        {
            return null;
        }
        return selection.CurrentSelectedArmy is { } army && mode != null ? mode.GetPlayerArmyNum(army) : -1;
    }

    public void Refresh()
    {
        var game = RtsClient.ClientGame;
        var runtime = RtsClient.RuntimeSetting;
        if (game?.StandardGame == null || runtime == null || m_GameMode == null || Item == null || !game.CoreGame.IsStarted)
        {
            return;
        }
        var entries = ListPool<RtsArmy?>.Rent();
        try
        {
            for (int num = 0; num < 4; num++)
            {
                if (m_GameMode.GetPlayerArmyFromNum(runtime.PlayerIndex, num) is { } army)
                {
                    entries.Add(army);
                }
            }
            if (entries.Count > 0 && SelectionNumber(m_Selection, m_GameMode) == -1)
            {
                entries.Add(null);
            }
            while (m_Items.Count > entries.Count)
            {
                var surplus = m_Items[^1];
                m_Items.RemoveAt(m_Items.Count - 1);
                PoolSpawner.DeSpawn(surplus);
            }
            var parent = Item.SceneObject.Transform.Parent;
            while (m_Items.Count < entries.Count)
            {
                var tab = PoolSpawner.Spawn(Item, parent);
                tab.SceneObject.SetActive(true);
                tab.SceneObject.Transform.SetAsLastSibling();
                m_Items.Add(tab);
            }
            for (int i = 0; i < entries.Count; i++)
            {
                m_Items[i].SetArmy(entries[i]);
            }
        }
        finally
        {
            ListPool<RtsArmy?>.Return(entries);
        }
    }
}
