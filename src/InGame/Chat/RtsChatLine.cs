namespace InGame.Chat;

/// <summary>
/// The rich text of one chat line. Names and messages come from other players, so their "&lt;" becomes the
/// full-width "＜": a message can then neither fake a system line nor restyle the panel with tags.
/// </summary>
public static class RtsChatLine
{
    /// <summary>The text with every tag opener replaced, so the label shows it as typed.</summary>
    public static string Escape(string text) => text.Contains('<') ? text.Replace('<', '＜') : text;

    public static string Team(string prefixTeam, string name, string message, Color teamColor) =>
        "<color=#" + ColorUtility.ToHex(teamColor) + ">" + prefixTeam + " " + Escape(name) + ": " + Escape(message) + "</color>";

    public static string Public(string prefixPublic, string name, string message, Color playerColor) =>
        prefixPublic + " <color=#" + ColorUtility.ToHex(playerColor) + ">" + Escape(name) + "</color>: " + Escape(message);

    /// <summary>A line of our own (joins, leaves): its text may carry tags, so a player name in it goes through <see cref="Escape"/> first.</summary>
    public static string System(string message, Color systemColor) =>
        "<color=#" + ColorUtility.ToHex(systemColor) + ">" + message + "</color>";
}
