/*
 * Runs a timed reveal each time the page is enabled: OnEnable starts ShowContent, which hides
 * title, row and button, brings them back in turn and calls Fill once the row is active. Fill
 * looks up the cards for the player's grade, resizes the kept icon list to match and writes each
 * card into its icon. Awake hides the template, which shares the row with its copies.
 */
using System.Collections;

namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// Announces the ZeltBattle cards unlocked at the player's grade: the title after 0.3 s, the cards by rarity 0.3 s
/// later (each marked with a red point), the button 0.5 s after that. Icons are kept between showings.
/// </summary>
public sealed class UnlockNewCardPage : Component
{
    public const string UIName = "UI/UnlockNewCardPage";
    public const float TitleDelay = 0.3f;
    public const float RowDelay = 0.3f;
    public const float ButtonDelay = 0.5f;

    private readonly List<LobbyCardIcon> m_ItemList = new();

    public SceneObject? Title { get; set; }

    /// <summary>The hidden icon template; its parent is the row.</summary>
    public LobbyCardIcon? Item { get; set; }

    public SceneObject? ButtonObject { get; set; }

    public IReadOnlyList<LobbyCardIcon> ItemList => m_ItemList;

    /// <summary>The cards shown last.</summary>
    public IReadOnlyList<LobbyCardData> ShownCards { get; private set; } = [];

    private SceneObject? Row => Item?.Transform.Parent?.SceneObject;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        StartCoroutine(ShowContent());
    }

    private IEnumerator ShowContent()
    {
        // An earlier showing leaves these active, so they are hidden again; the button returns
        // after 0.3 + 0.3 + 0.5 = 1.1 s.
        ButtonObject?.SetActive(false);
        Title?.SetActive(false);
        Row?.SetActive(false);
        yield return new WaitForSeconds(TitleDelay);
        Title?.SetActive(true);
        yield return new WaitForSeconds(RowDelay);
        Row?.SetActive(true);
        Fill();
        yield return new WaitForSeconds(ButtonDelay);
        ButtonObject?.SetActive(true);
    }

    private void Fill()
    {
        int grade = LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.gradeID ?? 0;
        var cards = LobbyCardOrder.UnlockedAt(LobbyUI.Inst?.Tables?.ZeltBattleCardTable, grade);
        // Set before the template check, so ShownCards is updated even without a template.
        ShownCards = cards;
        if (Item == null)
        {
            return;
        }
        // Trims from the end: 5 icons for 3 cards drop indices 4 and 3.
        while (m_ItemList.Count > cards.Count)
        {
            m_ItemList[^1].SceneObject.DestroyImmediate();
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
        }
        while (m_ItemList.Count < cards.Count)
        {
            // The template is inactive, so its copy must be activated; moving it last keeps
            // sibling order equal to list order.
            var made = SceneObject.Instantiate(Item.SceneObject, Item.Transform.Parent);
            made.SetActive(true);
            made.Transform.SetAsLastSibling();
            m_ItemList.Add(made.GetComponent<LobbyCardIcon>()!);
        }
        var points = LobbyRuntimeData.Inst.RedPointData;
        // The list now holds one icon per card, and kept icons are rewritten because they may show
        // an earlier card.
        for (int i = 0; i < cards.Count; i++)
        {
            m_ItemList[i].SetInfo(cards[i]);
            points?.AddRedPoint(LobbyCardItem.RedPointModule(cards[i].CardType), cards[i].Id);
        }
    }
}
