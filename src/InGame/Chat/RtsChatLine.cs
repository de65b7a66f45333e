namespace InGame.Chat;

/// <summary>
/// The rich text of one chat line. Names and messages come from other players, so they go through
/// <see cref="PlayerText.Escape"/>: a message can then neither fake a system line nor restyle the panel with tags.
/// </summary>
public static class RtsChatLine
{
    public static string Team(string prefixTeam, string name, string message, Color teamColor) =>
        "<color=#" + ColorUtility.ToHex(teamColor) + ">" + prefixTeam + " " + PlayerText.Escape(name) + ": " + PlayerText.Escape(message) + "</color>";

    public static string Public(string prefixPublic, string name, string message, Color playerColor) =>
        prefixPublic + " <color=#" + ColorUtility.ToHex(playerColor) + ">" + PlayerText.Escape(name) + "</color>: " + PlayerText.Escape(message);

    /// <summary>A line of our own (joins, leaves): its text may carry tags, so a player name in it goes through <see cref="PlayerText.Escape"/> first.</summary>
    public static string System(string message, Color systemColor) =>
        "<color=#" + ColorUtility.ToHex(systemColor) + ">" + message + "</color>";
}
