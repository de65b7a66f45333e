namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>
/// One list of the friends panel and its rows' public information: rows ask for it as they show; the requests go
/// out in batches (at once above <see cref="MinBatchCount"/> waiting rows, else after <see cref="MaxBatchInterval"/>)
/// and the answers stay cached while the panel shows.
/// </summary>
public sealed class FriendsView : Component, IRecyclableListSource
{
    public const int MinBatchCount = 8;
    public const double MaxBatchInterval = 0.2;

    public FriendsViewType ViewType { get; set; }

    public RecyclableList? List { get; set; }

    public SceneObject? EmptyState { get; set; }

    private readonly Dictionary<long, PlayerPublicInfo> m_PublicInfoCache = new();
    private readonly List<FriendItem> m_BatchQuery = new();
    private readonly HashSet<FriendItem> m_CachedItems = new();
    private readonly List<long> m_RoleIDs = new();
    private readonly List<int> m_Online = new();
    private double m_LastBatchQueryTime;
    private LobbyNetworkManager? m_Manager;
    private bool m_Subscribed;

    /// <summary>The rows shown: role ids without the invalid and repeated ones, in the data's order.</summary>
    public int Count => m_RoleIDs.Count;

    /// <summary>Public-info requests sent (tests and the benchmark read it).</summary>
    public int BatchesSent { get; private set; }

    public int WaitingCount => m_BatchQuery.Count;

    public long RoleIDAt(int index) => index >= 0 && index < m_RoleIDs.Count ? m_RoleIDs[index] : 0;

    public int OnlineAt(int index) => index >= 0 && index < m_Online.Count ? m_Online[index] : 0;

    public bool TryGetCachedInfo(long roleID, out PlayerPublicInfo info) => m_PublicInfoCache.TryGetValue(roleID, out info!);

    protected override void Awake()
    {
        if (List != null)
        {
            List.Source = this;
        }
        m_Manager = LobbyNetworkManager.Inst;
        m_Manager?.Client.RegisterCallback<RpcSyncPlayerPublicInfo>(OnSyncPlayerPublicInfo);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (m_Manager != null && !m_Manager.IsDestroyed)
        {
            m_Manager.Client.UnRegisterCallback<RpcSyncPlayerPublicInfo>(OnSyncPlayerPublicInfo);
        }
    }

    protected override void OnEnable()
    {
        var data = LobbyRuntimeData.Inst.FriendsData;
        if (ViewType == FriendsViewType.RecommendedFriends)
        {
            data.OnRecommendedFriendsChanged += UpdateContent;
            // The protocol table carries 1 here; the server ignores the field.
            m_Manager?.Connection.Send<CmdRequestRecommendedPlayers>(c => c.notUsed = 1);
        }
        else
        {
            data.OnFriendsInfoChanged += UpdateContent;
        }
        m_Subscribed = true;
        UpdateContent();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!m_Subscribed)
        {
            return;
        }
        m_Subscribed = false;
        var data = LobbyRuntimeData.Inst.FriendsData;
        data.OnRecommendedFriendsChanged -= UpdateContent;
        data.OnFriendsInfoChanged -= UpdateContent;
    }

    public void UpdateContent()
    {
        CollectRows();
        bool any = m_RoleIDs.Count > 0;
        if (List != null)
        {
            List.SceneObject.SetActive(any);
            if (any)
            {
                List.Reload();
            }
        }
        EmptyState?.SetActive(!any);
    }

    private void CollectRows()
    {
        m_RoleIDs.Clear();
        m_Online.Clear();
        var data = LobbyRuntimeData.Inst.FriendsData;
        switch (ViewType)
        {
            case FriendsViewType.Friends:
                foreach (var state in data.FriendStates)
                {
                    AddRow(state.roleID, state.online);
                }
                break;
            case FriendsViewType.FriendRequests:
                foreach (var request in data.FriendRequests)
                {
                    AddRow(request.roleID, 0);
                }
                break;
            case FriendsViewType.RecommendedFriends:
                foreach (long roleID in data.RecommendedFriends)
                {
                    AddRow(roleID, 0);
                }
                break;
        }
    }

    private void AddRow(long roleID, int online)
    {
        // The server's lists are outside input: an id of 0 would be taken for the own role, a repeated one shows once.
        if (roleID <= 0)
        {
            LogUtility.LogWarning("FriendsView: skipped role id " + roleID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in " + ViewType);
            return;
        }
        if (m_RoleIDs.Contains(roleID))
        {
            LogUtility.LogWarning("FriendsView: repeated role id " + roleID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in " + ViewType);
            return;
        }
        m_RoleIDs.Add(roleID);
        m_Online.Add(online);
    }

    public void ConfigureCell(RectTransform cell, int index) => cell.GetComponent<FriendItem>()?.ConfigureCell(this, index);

    /// <summary>Fills the row now when its public info is known (true); else queues it for the next batch.</summary>
    public bool QueryPlayerPublicInfo(FriendItem item)
    {
        if (m_PublicInfoCache.TryGetValue(item.RoleID, out var info))
        {
            item.FillInfo(info);
            return true;
        }
        var own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        if (own != null && own.roleID == item.RoleID)
        {
            item.FillInfo(own);
            return true;
        }
        if (!m_BatchQuery.Contains(item))
        {
            m_BatchQuery.Add(item);
        }
        m_CachedItems.Add(item);
        return false;
    }

    protected override void Update()
    {
        if (m_BatchQuery.Count == 0)
        {
            return;
        }
        double now = GameTime.RealtimeSinceStartup;
        if (m_BatchQuery.Count <= MinBatchCount && now - m_LastBatchQueryTime <= MaxBatchInterval)
        {
            return;
        }
        var ids = new long[m_BatchQuery.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = m_BatchQuery[i].RoleID;
        }
        m_BatchQuery.Clear();
        m_LastBatchQueryTime = now;
        BatchesSent++;
        // Each view fills its rows from every answer it sees, so the answer going to another view's wait loses nothing.
        m_Manager?.SendAndWait<RpcSyncPlayerPublicInfo>(new CmdQueryPlayerPublicInfo { roleIDs = ids }, null);
    }

    /// <summary>Fills the waiting rows of each info and caches the infos of this view's rows (every answer, whoever asked).</summary>
    public void OnSyncPlayerPublicInfo(RpcSyncPlayerPublicInfo msg)
    {
        foreach (var info in msg.publicInfos)
        {
            // Infos nobody here asked for are not kept: a flood of them cannot grow the cache.
            if (info == null || info.roleID <= 0 || !m_RoleIDs.Contains(info.roleID))
            {
                continue;
            }
            foreach (var item in m_CachedItems)
            {
                if (Component.IsAlive(item) && item.RoleID == info.roleID)
                {
                    item.FillInfo(info);
                }
            }
            m_PublicInfoCache[info.roleID] = info;
        }
    }

    /// <summary>Empties the info cache; rows that wait stay waiting.</summary>
    public void ClearCache() => m_PublicInfoCache.Clear();
}
