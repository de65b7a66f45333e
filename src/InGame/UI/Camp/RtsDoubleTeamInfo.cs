namespace InGame.UI.Camp;

/// <summary>
/// The player cards of one of two teams: the viewing side (the match record's own camp) or the other (1 minus it);
/// one card per player of that camp, in record order, cloned from a hidden template.
/// </summary>
public sealed class RtsDoubleTeamInfo : Component
{
    private readonly List<RtsPlayerCampInfoUI> m_ItemList = new();

    public bool IsCurrentTeam { get; set; }

    /// <summary>The card template, hidden; copies go under its parent.</summary>
    public RtsPlayerCampInfoUI? Item { get; set; }

    public IReadOnlyList<RtsPlayerCampInfoUI> Items => m_ItemList;

    public int Camp
    {
        get
        {
            int own = RtsClient.RuntimeSetting?.InitialPlayerCame ?? 0;
            return IsCurrentTeam ? own : 1 - own;
        }
    }

    public void UpdateItems()
    {
        var players = RtsClient.RuntimeSetting?.MatchRecord.AllPlayersInfo ?? Array.Empty<MatchPlayerInfo>();
        var team = new List<MatchPlayerInfo>();
        int camp = Camp;
        foreach (var player in players)
        {
            if (player.camp == camp)
            {
                team.Add(player);
            }
        }
        while (m_ItemList.Count > team.Count)
        {
            var last = m_ItemList[^1];
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
            last.SceneObject.Destroy();
        }
        while (m_ItemList.Count < team.Count && Item != null)
        {
            var copy = SceneObject.Instantiate(Item.SceneObject, Item.Transform.Parent);
            copy.SetActive(true);
            copy.Transform.SetAsLastSibling();
            m_ItemList.Add(copy.GetComponent<RtsPlayerCampInfoUI>()!);
        }
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            m_ItemList[i].SetPlayerInfo(team[i]);
        }
    }

    protected override void Awake()
    {
        if (RtsClient.RuntimeSetting == null)
        {
            return;
        }
        Item?.SceneObject.SetActive(false);
        UpdateItems();
    }
}
