using System.Globalization;

namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// The detail window of the card selected on a tab of <typeparamref name="TTab"/>: picture, cost, description and,
/// for a unit card, the properties page; previous and next step through the tab's cards, close clears the selection.
/// With no card selected it keeps its last content.
/// </summary>
public abstract class LobbyCardDetailUI<TTab> : Component where TTab : LobbyCardPageTab<TTab>
{
    public LobbyCardIcon? Icon { get; set; }

    public Text? ReadMeText { get; set; }

    public LobbyUnitCardPropertiesUI? UnitCardPropertiesUI { get; set; }

    /// <summary>Sub-group 1 is the properties page.</summary>
    public UIScrollTabView? ScrollTabView { get; set; }

    public Button? PreButton { get; set; }

    public Button? NextButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The card shown now, or none before the first.</summary>
    public LobbyCardData? ShownCard { get; private set; }

    protected override void Awake()
    {
        PreButton?.OnClick.AddListener(() => Step(-1));
        NextButton?.OnClick.AddListener(() => Step(1));
        CloseButton?.OnClick.AddListener(OnClose);
    }

    protected override void OnEnable()
    {
        LobbyCardItem.HoldOverlays(true, LobbyCardPageTab<TTab>.CurrentSelectedItem);
        UpdateContent();
    }

    protected override void OnDisable()
    {
        LobbyCardItem.HoldOverlays(false, LobbyCardPageTab<TTab>.CurrentSelectedItem);
    }

    public void UpdateContent()
    {
        BeforeUpdate();
        var card = LobbyCardPageTab<TTab>.CurrentSelectedItem?.CardData;
        if (card == null)
        {
            return;
        }
        ShownCard = card;
        Icon?.SetInfo(card);
        SetCost(card);
        if (ReadMeText != null)
        {
            ReadMeText.Value = card.Tips;
        }
        UnitCardPropertiesUI?.SetCardData(card);
        ScrollTabView?.ShowSubGroup(1, card.CardType == LobbyCardType.UnitCard);
    }

    protected virtual void BeforeUpdate()
    {
    }

    protected abstract void SetCost(LobbyCardData card);

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Step(int offset)
    {
        LobbyCardPageTab<TTab>.CurrentSelectedTab?.SelectNext(offset);
        UpdateContent();
    }

    private void OnClose()
    {
        LobbyCardPageTab<TTab>.CurrentSelectedTab?.DeSelectAll();
        GetComponent<UIElement>()?.GoBack();
    }
}
