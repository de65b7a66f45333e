using System.Globalization;

namespace GameCommon.Runtime;

/// <summary>Player display names and icon references.</summary>
public static class CommonUtilities
{
    public const string SystemIconPrefix = "system://";

    private const string SystemIconStart = "Icons/portrait_default_";
    private const string SystemIconEnd = ".png";

    /// <summary>The newbie name for an empty name, the system name for a bot ("Bot_..."), else the name.</summary>
    public static string GetPlayerNameForDisplay(string? playerName)
    {
        if (string.IsNullOrEmpty(playerName))
        {
            return LocalizationText.Str("NewbiePlayerName");
        }
        return playerName.StartsWith("Bot_", StringComparison.Ordinal) ? LocalizationText.Str("SystemPlayerName") : playerName;
    }

    public static string ConvertLocalResourceToPlayerIcon(string resourceName) => SystemIconPrefix + resourceName;

    /// <summary>The asset address of a system icon; none for any other icon.</summary>
    public static string? ConvertPlayerIconToLocalResource(string? icon)
    {
        return icon != null && icon.StartsWith(SystemIconPrefix, StringComparison.Ordinal) ? icon[SystemIconPrefix.Length..] : null;
    }

    /// <summary>The system icon of an index; a negative index counts as 0.</summary>
    public static string GetPlayerSystemIconFromIndex(int index)
    {
        return ConvertLocalResourceToPlayerIcon(SystemIconStart + Math.Max(0, index).ToString(CultureInfo.InvariantCulture) + SystemIconEnd);
    }

    /// <summary>The index of a system icon; -1 for any other icon or a rest that is not a number.</summary>
    public static int GetPlayerSystemIconIndex(string? icon)
    {
        string? resource = ConvertPlayerIconToLocalResource(icon);
        if (resource == null)
        {
            return -1;
        }
        string number = resource.Replace(SystemIconStart, string.Empty, StringComparison.Ordinal).Replace(SystemIconEnd, string.Empty, StringComparison.Ordinal);
        return int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) ? index : -1;
    }
}
