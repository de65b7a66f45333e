using System.Globalization;

namespace Lobby.Ranking;

using Component = Engine.Objects.Component;

/// <summary>
/// The ranking screen's list: the server's places for one ranking kind, the local player's fixed row, and the
/// players' public info fetched in batches (at once above <see cref="MinBatchCount"/> waiting rows, else after
/// <see cref="MaxBatchInterval"/> of real time). Fetched on every entry, dropped on exit.
/// </summary>
public sealed class LobbyRankView : Component, IRecyclableListSource, IUIEventListener
{
    public const int MinBatchCount = 5;
    public const float MaxBatchInterval = 0.2f;

    private readonly List<RankData> m_RankDataList = new();
    private readonly Dictionary<long, PlayerPublicInfo> m_PublicInfoCache = new();
    private readonly List<LobbyRankItem> m_BatchQuery = new();
    private readonly HashSet<LobbyRankItem> m_CachedRankItems = new();
    private readonly List<LobbyRankItem> m_Cells = new();
    private double m_LastBatchQueryTime;
    private LobbyNetworkClient? m_Client;

    public LobbyRankType RankType { get; set; } = LobbyRankType.Grade;

    public int MaxCount { get; set; } = 100;

    public LobbyRankItem? SelfRankItem { get; set; }

    public RecyclableList? List { get; set; }

    public SceneObject? LoadingState { get; set; }

    public IReadOnlyList<RankData> RankDataList => m_RankDataList;

    /// <summary>Public-info requests sent so far.</summary>
    public int BatchesSent { get; private set; }

    public int WaitingCount => m_BatchQuery.Count;

    public long OwnRoleID => LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.roleID ?? 0;

    int IRecyclableListSource.Count => GetItemCount();

    void IRecyclableListSource.ConfigureCell(RectTransform cell, int index) => SetCell(cell, index);

    protected override void Awake()
    {
        if (List != null)
        {
            List.Source = this;
        }
        m_Client = LobbyNetworkManager.Inst?.Client;
        // Every public-info answer fills the rows waiting for it, whoever asked: replies match by class, so another
        // screen's request may have taken the one meant for this view.
        m_Client?.RegisterCallback<RpcSyncPlayerPublicInfo>(OnSyncPlayerPublicInfo);
    }

    protected override void OnDestroy()
    {
        m_Client?.UnRegisterCallback<RpcSyncPlayerPublicInfo>(OnSyncPlayerPublicInfo);
    }

    public void OnEnterUI()
    {
        List?.SceneObject.SetActive(false);
        SelfRankItem?.SceneObject.SetActive(false);
        LoadingState?.SetActive(true);
        LobbyNetworkManager.Inst?.SendAndWait<RpcSyncRankingList>(new CmdQueryRankingList { rankType = (int)RankType, maxCount = MaxCount }, OnSyncRankingList);
    }

    public void OnExitUI()
    {
        m_PublicInfoCache.Clear();
        m_RankDataList.Clear();
        m_BatchQuery.Clear();
        m_CachedRankItems.Clear();
        if (List != null)
        {
            // Every cell, also those filled without waiting (the own role): the next visit binds them afresh.
            List.GetComponentsInChildren(m_Cells, includeInactive: true);
            foreach (var row in m_Cells)
            {
                row.Forget();
            }
            m_Cells.Clear();
            List.Reload();
        }
        SelfRankItem?.Forget();
        SelfRankItem?.ConfigureCell(this, null, -1);
        var element = GetComponentInParent<UIElement>();
        if (element != null && element.ActiveMode == EActiveMode.Alpha)
        {
            element.SceneObject.SetActive(false);
        }
    }

    public void OnSyncRankingList(RpcSyncRankingList msg)
    {
        List?.SceneObject.SetActive(true);
        SelfRankItem?.SceneObject.SetActive(true);
        LoadingState?.SetActive(false);
        m_RankDataList.Clear();
        var ids = msg.roleIDs ?? [];
        var scores = msg.scores ?? [];
        if (scores.Length != ids.Length)
        {
            LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "Ranking: {0} role ids, {1} scores", ids.Length, scores.Length));
        }
        var seen = new HashSet<long>();
        for (int i = 0; i < ids.Length; i++)
        {
            long id = ids[i];
            if (id <= 0 || !seen.Add(id))
            {
                LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "Ranking: role id {0} skipped", id));
                continue;
            }
            // A missing score counts 0: the arrays are the server's, their lengths may differ.
            m_RankDataList.Add(new RankData { roleID = id, score = i < scores.Length ? scores[i] : 0 });
        }
        List?.Reload();

        long own = OwnRoleID;
        int index = m_RankDataList.FindIndex(r => r.roleID == own);
        var entry = index >= 0 ? m_RankDataList[index] : new RankData { roleID = own, score = 0 };
        SelfRankItem?.ConfigureCell(this, entry, index);
    }

    public int GetItemCount() => m_RankDataList.Count;

    public void SetCell(RectTransform cell, int index)
    {
        var item = cell.GetComponent<LobbyRankItem>();
        if (item != null && (uint)index < (uint)m_RankDataList.Count)
        {
            item.ConfigureCell(this, m_RankDataList[index], index);
        }
    }

    /// <summary>Fills the row now when its info is known; otherwise queues it for the next batch.</summary>
    public bool QueryPlayerPublicInfo(LobbyRankItem row)
    {
        long id = row.RankData?.roleID ?? 0;
        if (m_PublicInfoCache.TryGetValue(id, out var cached))
        {
            row.FillInfo(cached);
            return true;
        }
        var own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        if (own != null && id == own.roleID && id > 0)
        {
            row.FillInfo(own);
            return true;
        }
        if (id <= 0)
        {
            // Asking for 0 would mean the own role; such a row stays loading.
            return false;
        }
        if (!m_BatchQuery.Contains(row))
        {
            m_BatchQuery.Add(row);
        }
        m_CachedRankItems.Add(row);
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
        int n = 0;
        foreach (var row in m_BatchQuery)
        {
            if (Component.IsAlive(row) && row.RankData is { } data)
            {
                ids[n++] = data.roleID;
            }
        }
        m_BatchQuery.Clear();
        m_LastBatchQueryTime = now;
        if (n == 0)
        {
            return;
        }
        Array.Resize(ref ids, n);
        BatchesSent++;
        LobbyNetworkManager.Inst?.SendAndWait<RpcSyncPlayerPublicInfo>(new CmdQueryPlayerPublicInfo { roleIDs = ids }, null);
    }

    public void OnSyncPlayerPublicInfo(RpcSyncPlayerPublicInfo msg)
    {
        if (!IsActiveAndEnabled)
        {
            // The cache lives from entry to exit only.
            return;
        }
        foreach (var info in msg.publicInfos ?? [])
        {
            if (info == null)
            {
                continue;
            }
            foreach (var row in m_CachedRankItems)
            {
                if (Component.IsAlive(row) && row.RankData?.roleID == info.roleID)
                {
                    row.FillInfo(info);
                }
            }
            m_PublicInfoCache[info.roleID] = info;
        }
    }
}
