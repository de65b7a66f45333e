namespace Lobby.Prepare;

/// <summary>
/// The prepare screens' way to the friend-match window, which lives in its own part of the lobby: that window sets
/// these when it wakes and clears them when it goes.
/// </summary>
public static class FriendMatchStart
{
    /// <summary>Creates a friend match for a mode's scene name.</summary>
    public static Action<string>? CreateFriendMatch { get; set; }

    /// <summary>Whether the friend-match window is maximised now.</summary>
    public static Func<bool>? IsWindowMaximized { get; set; }

    public static void Create(string sceneName)
    {
        if (CreateFriendMatch == null)
        {
            LogUtility.LogWarning("FriendMatchStart: no friend match window for " + sceneName);
            return;
        }
        CreateFriendMatch(sceneName);
    }
}
