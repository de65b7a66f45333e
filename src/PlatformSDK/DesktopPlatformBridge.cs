using System.Text.RegularExpressions;

namespace PlatformSDK;

/// <summary>
/// The desktop's platform: a tourist login by the device id, or as a named player (uid = device id + "." + name,
/// the name as nickname) so several processes on one machine are different players. It answers in the next frame.
/// </summary>
public sealed partial class DesktopPlatformBridge : IPlatformBridge
{
    private readonly Func<string> m_DeviceID;

    /// <param name="deviceID">The install's device id, read when a login is answered.</param>
    /// <param name="playerName">A checked player name (<see cref="IsValidPlayerName"/>), or none.</param>
    /// <param name="cancelLogin">Every login is answered empty, as a cancelled platform login.</param>
    public DesktopPlatformBridge(Func<string> deviceID, string? playerName, bool cancelLogin)
    {
        if (playerName != null && !IsValidPlayerName(playerName))
        {
            throw new ArgumentException("Not a player name: " + playerName, nameof(playerName));
        }
        m_DeviceID = deviceID;
        PlayerName = playerName;
        CancelLogin = cancelLogin;
    }

    public string? PlayerName { get; }

    public bool CancelLogin { get; }

    /// <summary>1 to 16 letters, digits or "_" (it becomes part of a folder name and of the uid).</summary>
    public static bool IsValidPlayerName(string? name) => name != null && PlayerNamePattern().IsMatch(name);

    /// <summary>The answer text of a login: "pf_id=100&amp;uid=...&amp;nick=...&amp;token=", or empty when cancelled.</summary>
    public string LoginAnswer()
    {
        if (CancelLogin)
        {
            return string.Empty;
        }
        string uid = PlayerName == null ? m_DeviceID() : m_DeviceID() + "." + PlayerName;
        return "pf_id=" + (int)LoginPlatform.TouristPC + "&uid=" + Uri.EscapeDataString(uid) + "&nick=" + Uri.EscapeDataString(PlayerName ?? string.Empty) + "&token=";
    }

    public void Login() => AndroidCallback.Initialize().Post("onLogin", LoginAnswer());

    public void Logout() => AndroidCallback.Initialize().Post("onLogout", null);

    [GeneratedRegex("^[A-Za-z0-9_]{1,16}$", RegexOptions.CultureInvariant)]
    private static partial Regex PlayerNamePattern();
}
