namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// A lobby card's picture: name, kind tag, tips and the icon, background and frame by kind. Sprites load
/// synchronously by address; an address that finds nothing draws the plain image and warns once per address.
/// </summary>
public sealed class LobbyCardIcon : Component
{
    private static readonly HashSet<string> s_MissingWarned = new(StringComparer.Ordinal);

    public Text? NameText { get; set; }

    public Image? Icon { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    /// <summary>One state per card kind, optional.</summary>
    public UIStateItem? TagState { get; set; }

    public void SetInfo(LobbyCardData card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (NameText != null)
        {
            NameText.Value = card.Name;
        }
        if (TagState != null)
        {
            TagState.State = (int)card.CardType;
        }
        GetComponent<UITipsDialogController>()?.SetTips(card.Tips, card.Name);
        switch (card.CardType)
        {
            case LobbyCardType.UnitCard:
                Show(Icon, true, IconAddress(card.Icon));
                Show(BG, true, AtlasAddress(card.Background));
                Show(Frame, true, AtlasAddress(card.Frame));
                break;
            case LobbyCardType.SkillCard:
                Show(Icon, false, null);
                Show(BG, true, IconAddress(card.Background));
                Show(Frame, true, AtlasAddress(card.Frame));
                break;
            case LobbyCardType.EquipmentCard:
                Show(Icon, true, IconAddress(card.Icon));
                Show(BG, true, AtlasAddress(card.Background));
                Show(Frame, false, null);
                break;
            default:
                // A kind outside the table's enum leaves the picture as it was.
                break;
        }
    }

    public static string IconAddress(string name) => "Icons/" + name + ".png";

    public static string AtlasAddress(string name) => "CommonAtlas[" + name + "]";

    private static void Show(Image? image, bool shown, string? address)
    {
        if (image == null)
        {
            return;
        }
        image.SceneObject.SetActive(shown);
        if (!shown || address == null)
        {
            return;
        }
        image.Enabled = true;
        var sprite = GameResourceManager.LoadAsset<Sprite>(address);
        if (sprite == null && s_MissingWarned.Add(address))
        {
            LogUtility.LogWarning("LobbyCardIcon: no sprite at " + address);
        }
        image.Sprite = sprite;
    }
}
