using System.Collections;
using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Summary;

/// <summary>
/// The page before the next level: the title after 0.3 s, the level's unlocked cards (its <c>UnlockCardIds</c>, in
/// that order) 0.3 s later, the button 0.5 s after them; the button loads the next level in place of this one.
/// </summary>
public sealed class TutorialUnlockNewCardPage : Component
{
    public const float TitleDelay = 0.3f;
    public const float IconsDelay = 0.3f;
    public const float ButtonDelay = 0.5f;

    private readonly List<TutorialUnlockCardIcon> m_ItemList = new();

    public SceneObject? Title { get; set; }

    public TutorialUnlockCardIcon? Item { get; set; }

    public Button? Button { get; set; }

    public IReadOnlyList<TutorialUnlockCardIcon> Items => m_ItemList;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        Button?.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnEnable()
    {
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        Button?.SceneObject.SetActive(false);
        Title?.SetActive(false);
        var row = Item?.Transform.Parent?.SceneObject;
        row?.SetActive(false);
        yield return new WaitForSeconds(TitleDelay);
        Title?.SetActive(true);
        yield return new WaitForSeconds(IconsDelay);
        row?.SetActive(true);
        Fill();
        yield return new WaitForSeconds(ButtonDelay);
        Button?.SceneObject.SetActive(true);
    }

    /// <summary>One icon per unlocked id that names a unit row; ids without a row are skipped with a warning.</summary>
    internal void Fill()
    {
        if (Item == null || GameModeTutorialClient.Inst?.GameMode is not { LevelConfig: { } level } mode)
        {
            return;
        }
        var rows = new List<TutorialUnitData>();
        foreach (int id in level.UnlockCardIds)
        {
            if (mode.UnitExTable.Find(id) is { } unit)
            {
                rows.Add(unit);
            }
            else
            {
                LogUtility.LogWarning("Tutorial unlock page: unit " + id + " of " + level.LevelName + " has no unit row; it is not shown");
            }
        }
        while (m_ItemList.Count > rows.Count)
        {
            m_ItemList[^1].SceneObject.Destroy();
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
        }
        while (m_ItemList.Count < rows.Count)
        {
            var icon = SceneObject.Instantiate(Item.SceneObject, Item.Transform.Parent).GetComponent<TutorialUnlockCardIcon>()!;
            icon.SceneObject.SetActive(true);
            icon.Transform.SetAsLastSibling();
            m_ItemList.Add(icon);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            m_ItemList[i].SetInfo(rows[i]);
        }
    }

    private void OnButtonClicked()
    {
        Button?.SceneObject.SetActive(false);
        if (GameModeTutorialClient.Inst?.GameMode is { } mode)
        {
            LoadNextLevel(mode);
        }
    }

    /// <summary>
    /// The level row at position <c>LevelConfig.Id</c> (the one after this level), its match-map row's scene into the
    /// match record, and that scene in place of this one; false with a warning when there is none.
    /// </summary>
    public static bool LoadNextLevel(TutorialRules mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        if (NextSceneName(mode) is not { } sceneName)
        {
            return false;
        }
        CommonRuntimeData.Inst.MatchRecord.SceneName = sceneName;
        GameResourceManager.LoadGameModeAsync(sceneName, LoadSceneMode.Single, true);
        return true;
    }

    /// <summary>The next level's match-map scene, or none.</summary>
    public static string? NextSceneName(TutorialRules mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        if (mode.LevelConfig is not { } level)
        {
            return null;
        }
        int index = level.Id;
        TutorialLevelConfig? next = null;
        int i = 0;
        foreach (var row in mode.LevelConfigTable)
        {
            if (i++ == index)
            {
                next = row;
                break;
            }
        }
        if (next == null)
        {
            LogUtility.LogWarning("Tutorial: no level follows " + level.LevelName);
            return null;
        }
        if (MatchMapTable.Find(next.LevelName) is not { } map)
        {
            LogUtility.LogWarning("Tutorial: the next level " + next.LevelName + " has no match-map row");
            return null;
        }
        return map.SceneName;
    }
}
