using System.Globalization;

namespace Lobby.Space;

using Component = Engine.Objects.Component;

/// <summary>
/// The nickname window: checks a name of 4 to 9 display units (non-ASCII counts 1.5) without sensitive words and
/// sends it, using up one free change. A player without a name gets it from the shell and cannot dismiss it.
/// </summary>
public sealed class ChangePlayerNameUI : Component, IUICloseKeyHandler
{
    public const float NonAsciiSize = 1.5f;

    public InputField? InputField { get; set; }

    public Text? FreeCountText { get; set; }

    public Button? ConfirmButton { get; set; }

    public Button? CloseButton { get; set; }

    public int MinNameLength { get; set; } = 4;

    public int MaxNameLength { get; set; } = 9;

    /// <summary>The player had no nickname when the window opened.</summary>
    public bool IsInitialChangeName { get; private set; }

    /// <summary>Renames sent (tests read it).</summary>
    public int Sent { get; private set; }

    protected override void Awake()
    {
        ConfirmButton?.OnClick.AddListener(OnConfirm);
        CloseButton?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        var info = LobbyRuntimeData.Inst.PlayerInfo;
        uint free = info.assetInfo?.freeChangeNameCount ?? 0;
        if (FreeCountText != null)
        {
            FreeCountText.Value = LocalizationText.Str("TipsFreeChangeNameCount", [free.ToString(CultureInfo.InvariantCulture)]);
        }
        if (ConfirmButton != null)
        {
            ConfirmButton.Interactable = free > 0;
        }
        IsInitialChangeName = string.IsNullOrEmpty(info.publicInfo?.nickName);
        CloseButton?.SceneObject.SetActive(!IsInitialChangeName);
        InputField?.SetTextWithoutNotify(IsInitialChangeName ? ProposedName(LobbyRuntimeData.Inst.DefaultNickName, MaxNameLength) : string.Empty);
    }

    /// <summary>The platform name cut to the longest prefix that still fits <paramref name="max"/> display units.</summary>
    public static string ProposedName(string? defaultName, int max)
    {
        string name = SystemUtility.LimitStringLengthInAscii(defaultName ?? string.Empty, max, NonAsciiSize);
        // The cut stops at the first prefix reaching the limit, which can pass it when a wide character ends it.
        while (name.Length > 0 && SystemUtility.CalculateStringLengthInAscii(name, NonAsciiSize) > max)
        {
            name = name[..^1];
        }
        return name;
    }

    /// <summary>The tip tag that refuses <paramref name="trimmed"/>, or none when it may be sent.</summary>
    public static string? Refusal(string trimmed, int min, int max)
    {
        if (trimmed.Length == 0)
        {
            return "InvalidName";
        }
        int length = SystemUtility.CalculateStringLengthInAscii(trimmed, NonAsciiSize);
        if (length < min)
        {
            return "InvalidNameTooShort";
        }
        if (length > max)
        {
            return "InvalidNameTooLong";
        }
        return SensitiveWordFilter.ContainsSensitiveWord(trimmed) ? "TipsSensitiveWords" : null;
    }

    public void OnConfirm()
    {
        string name = (InputField?.Value ?? string.Empty).Trim();
        if (Refusal(name, MinNameLength, MaxNameLength) is { } tag)
        {
            CommonPrompts.ShowTips(LocalizationText.Str(tag));
            return;
        }
        var own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo;
        if (own != null && own.nickName == name)
        {
            Close();
            return;
        }
        var manager = LobbyNetworkManager.Inst;
        if (manager == null)
        {
            return;
        }
        bool initial = IsInitialChangeName;
        Sent++;
        // The trimmed name is the one checked: blanks around it would pass here and be refused by the server.
        manager.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = name }, answer => OnRenamed(answer, initial));
    }

    private void OnRenamed(RpcChangePlayerName answer, bool initial)
    {
        var data = LobbyRuntimeData.Inst;
        if (data.PlayerInfo.publicInfo != null)
        {
            data.PlayerInfo.publicInfo.nickName = answer.nickName;
        }
        if (data.PlayerInfo.assetInfo is { freeChangeNameCount: > 0 } asset)
        {
            asset.freeChangeNameCount--;
        }
        data.RaisePlayerInfoChanged();
        LogUtility.Log("PlayerInfo: nickName=" + answer.nickName);
        CommonPrompts.ShowTips(LocalizationText.Str("ChangeNameSuccess"));
        if (initial)
        {
            HttpUploadManager.ReportEvent(HttpReportEvent.InitialNameChanged, answer.nickName, null);
        }
        if (!IsDestroyed)
        {
            GetComponent<UIElement>()?.GoBack();
        }
    }

    /// <summary>Escape closes the window only when a name exists already.</summary>
    public void OnCloseKey()
    {
        if (!IsInitialChangeName)
        {
            Close();
        }
    }

    private void Close() => GetComponent<UIElement>()?.GoBack();
}
