namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>
/// Sends a friend request by nickname or role id. Each opening pre-fills the field from the clipboard's first word
/// when it measures like a nickname (the player space copies "name roleID").
/// </summary>
public sealed class AddNewFriendUI : Component
{
    public InputField? InputField { get; set; }

    public Button? ButtonAdd { get; set; }

    /// <summary>Requests sent (tests read it).</summary>
    public int Sent { get; private set; }

    protected override void Awake()
    {
        ButtonAdd?.OnClick.AddListener(OnAdd);
    }

    protected override void OnEnable()
    {
        InputField?.SetTextWithoutNotify(TryExtraFromClipboard(Clipboard.Text));
    }

    /// <summary>The clipboard's first word when it measures 4 to 9 display units, else empty. Never logged: the clipboard may hold anything.</summary>
    public static string TryExtraFromClipboard(string? clipboard)
    {
        if (string.IsNullOrEmpty(clipboard))
        {
            return string.Empty;
        }
        // Any blank ends the word, so a second line of the clipboard never lands in the field.
        string first = clipboard.Split((char[]?)null, 2, StringSplitOptions.None)[0].Trim();
        int length = SystemUtility.CalculateStringLengthInAscii(first, 1.5f);
        return length >= 4 && length <= 9 ? first : string.Empty;
    }

    public void OnAdd()
    {
        string text = (InputField?.Value ?? string.Empty).Trim();
        if (text.Length == 0)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("InvalidName"));
            return;
        }
        Sent++;
        // The trimmed text is the one checked: blanks around a name would make the server look for another player.
        LobbyNetworkManager.Inst?.SendAndWait<RpcFriendOperationResult>(new CmdAddNewFriend { playerNameOrRoleID = text }, _ =>
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsFriendRequestSent"));
            if (!IsDestroyed)
            {
                GetComponent<UIElement>()?.GoBack();
            }
        });
    }
}
