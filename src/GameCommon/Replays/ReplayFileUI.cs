/*
 * Fills the panel each time it is enabled: OnEnable starts Show, which lists the folder anew and
 * matches the kept entries to the files found. Entries come from a pool and stay in m_ItemList
 * between showings; a click comes back through OnItemClicked, which starts the replay by its full
 * path.
 */
using System.Collections;

namespace GameCommon.Replays;

/// <summary>
/// The lobby's replay panel: the newest replay files of the "Replay" folder, one entry each, filled 0.06 s apart;
/// a click starts the replay unless the lobby is matching.
/// </summary>
public sealed class ReplayFileUI : Component
{
    /// <summary>
    /// Entry i shows file i of the newest-first list; Show keeps the two aligned by adding and
    /// removing only at the end.
    /// </summary>
    private readonly List<ReplayFileItem> m_ItemList = new();

    public ReplayFileItem? Item { get; set; }

    public SceneObject? EmptyState { get; set; }

    public Transform? Container { get; set; }

    public int MaxShowCount { get; set; } = 10;

    /// <summary>The replay format version the entries check with; the recorder writes <see cref="RtsReplayFormat.VersionNum"/>.</summary>
    public int VersionNum { get; set; } = RtsReplayFormat.VersionNum;

    public IReadOnlyList<ReplayFileItem> Items => m_ItemList;

    protected override void Awake()
    {
        // The template itself stays hidden; Show activates the entries spawned from it.
        Item?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        var folder = new DirectoryInfo(Application.PersistentDataPath + "/" + RtsReplayFormat.FolderName);
        if (!folder.Exists)
        {
            EmptyState?.SetActive(true);
            yield break;
        }
        var files = ReplayFiles.NewestFirst(folder);
        EmptyState?.SetActive(files.Count == 0);
        int count = Math.Min(files.Count, MaxShowCount);
        while (m_ItemList.Count > count)
        {
            var last = m_ItemList[^1];
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
            // Unsubscribed before going back to the pool, or an entry spawned again would call the
            // handler twice for a click.
            last.OnClicked -= OnItemClicked;
            PoolSpawner.DeSpawn(last);
        }
        // Hides the kept entries so that old labels don't show while the new ones appear one by
        // one.
        foreach (var item in m_ItemList)
        {
            item.SceneObject.SetActive(false);
        }
        for (int i = 0; i < count; i++)
        {
            // The first entry appears without delay; ten take nine waits, about 0.54 s.
            if (i > 0)
            {
                yield return new WaitForSeconds(0.06f);
            }
            ReplayFileItem entry;
            if (i < m_ItemList.Count)
            {
                entry = m_ItemList[i];
            }
            else if (Item != null)
            {
                entry = PoolSpawner.Spawn(Item, Container);
                entry.Transform.SetAsLastSibling();
                entry.OnClicked += OnItemClicked;
                m_ItemList.Add(entry);
            }
            else
            {
                yield break;
            }
            entry.SceneObject.SetActive(true);
            // Reads the whole file to check its checksum, so the waits also spread that work over
            // time.
            entry.SetReplayFile(files[i], VersionNum);
        }
    }

    private void OnItemClicked(ReplayFileItem item)
    {
        if (CommonRuntimeData.Inst.IsMatching)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsCantDoWhileMatching"));
            return;
        }
        if (item.FileInfo != null)
        {
            CommonRuntimeData.Inst.EnterReplayMode(item.FileInfo.FullName);
        }
    }
}
