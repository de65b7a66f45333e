namespace PlatformSDK;

/// <summary>The platform login's answer; an absent info means the login failed or was cancelled.</summary>
public sealed class PlatformLoginInfo
{
    /// <summary>The platform's user id.</summary>
    public string openID = string.Empty;

    public LoginPlatform pfID;

    /// <summary>The platform nickname.</summary>
    public string defaultNickName = string.Empty;

    /// <summary>The platform's login token.</summary>
    public string authToken = string.Empty;
}
