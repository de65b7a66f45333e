using System.Security.Cryptography;
using System.Text;

namespace VorneExtension.Device;

/// <summary>Produces the raw device id: the engine's identifier when it is usable, else a new random GUID.</summary>
public static class UniqueIdentifierTool
{
    public static string DeviceUniqueIdentifier => AndroidGenerateDeviceUniqueIdentifier(false);

    /// <summary>The MD5 digest of the text as 32 lower-case hex digits; empty for empty text or any failure.</summary>
    public static string GetMd5Hash(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Encoding.Default.GetBytes(text)));
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    /// <summary>The engine's identifier unless it is empty or a placeholder of zeros.</summary>
    internal static string FromEngineIdentifier(string? identifier) =>
        string.IsNullOrEmpty(identifier) || identifier.Contains("00000000", StringComparison.Ordinal) ? NewGuidText() : identifier;

    // The argument is kept for callers of the mobile generator; it changes nothing.
    private static string AndroidGenerateDeviceUniqueIdentifier(bool unused) => FromEngineIdentifier(SystemInfo.DeviceUniqueIdentifier);

    internal static string PCGenerateDeviceUniqueIdentifier() => NewGuidText();

    private static string NewGuidText() => Guid.NewGuid().ToString("D");
}
