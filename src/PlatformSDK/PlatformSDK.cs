using System.Globalization;

namespace PlatformSDK;

/// <summary>
/// The facade over the distribution platform's login: starts the login and the logout on the bridge chosen at
/// start-up, turns the login answer into a <see cref="PlatformLoginInfo"/> and states what the platform handles.
/// </summary>
public static class PlatformSDK
{
    /// <summary>The callback of the login in progress; a new login replaces it.</summary>
    public static Action<PlatformLoginInfo?>? OnLoginCallback { get; private set; }

    /// <summary>The platform that serves "Login" and "Logout"; the desktop's tourist login unless start-up sets another.</summary>
    public static IPlatformBridge? Bridge { get; set; } = new DesktopPlatformBridge(() => VirtualUniqueDeviceID.ID, null, cancelLogin: false);

    /// <summary>The platform shows its own privacy policy (the agreement then opens on its second page).</summary>
    public static bool HandlePrivacyPolicy => false;

    public static bool SupportsOfficialLogout => true;

    /// <summary>The login screen waits for a click on its channel login button first.</summary>
    public static bool NeedLoginButton => false;

    public static void PlatformLogin(Action<PlatformLoginInfo?>? callback)
    {
        OnLoginCallback = callback;
        LogUtility.Log("Start AndroidSDK Login");
        AndroidCallback.Initialize();
        if (Bridge == null)
        {
            LogUtility.LogWarning("No platform bridge: the login is not answered");
            return;
        }
        Bridge.Login();
    }

    public static void PlatformLogout()
    {
        if (Bridge == null)
        {
            LogUtility.LogWarning("No platform bridge: the logout is not answered");
            return;
        }
        Bridge.Logout();
    }

    /// <summary>The login answer: a URL query text; empty, junk without "uid", or none gives an absent info.</summary>
    public static void OnAndroidLogin(string? userInfo)
    {
        var info = ParseLoginInfo(userInfo);
        OnLoginCallback?.Invoke(info);
    }

    /// <summary>The logout answer restarts the whole login chain.</summary>
    public static void OnAndroidLogout() => SceneManager.LoadScene("Login");

    /// <summary>Parses the answer's keys "pf_id", "uid", "nick" and "token" in any order (URL-decoded).</summary>
    public static PlatformLoginInfo? ParseLoginInfo(string? userInfo)
    {
        if (string.IsNullOrEmpty(userInfo))
        {
            return null;
        }
        var info = new PlatformLoginInfo();
        bool hasUid = false;
        foreach (string pair in userInfo.Split('&'))
        {
            int equals = pair.IndexOf('=');
            string key = Decode(equals < 0 ? pair : pair[..equals]);
            string value = equals < 0 ? string.Empty : Decode(pair[(equals + 1)..]);
            switch (key)
            {
                case "pf_id":
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int pfID))
                    {
                        info.pfID = (LoginPlatform)pfID;
                    }
                    else
                    {
                        LogUtility.LogWarning("Platform login: pf_id is not a decimal number; 0 is used");
                        info.pfID = LoginPlatform.None;
                    }
                    break;
                case "uid":
                    info.openID = value;
                    hasUid = true;
                    break;
                case "nick":
                    info.defaultNickName = value;
                    break;
                case "token":
                    info.authToken = value;
                    break;
            }
        }
        // Without a user id there is nobody to log in: treated like a failed platform login.
        if (!hasUid || info.openID.Length == 0)
        {
            LogUtility.LogWarning("Platform login: the answer holds no uid");
            return null;
        }
        return info;
    }

    private static string Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return text;
        }
    }
}
