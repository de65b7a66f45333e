using System.Security.Cryptography;
using System.Text;

namespace VorneUtility.Checksums;

/// <summary>MD5 digests as upper-case hexadecimal text (fingerprints of downloaded patch files, not security).</summary>
public static class MD5Encode
{
    /// <summary>The digest of the UTF-8 bytes of <paramref name="str"/>.</summary>
    public static string Encode(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return BytesToHexString(MD5.HashData(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>The digest of the whole file; a missing or unreadable file fails with the runtime's file failure.</summary>
    public static string CalculateFileMD5(string filename)
    {
        using var stream = new FileStream(filename, FileMode.Open, FileAccess.Read, FileShare.Read);
        return BytesToHexString(MD5.HashData(stream));
    }

    /// <summary>Every byte as two upper-case hexadecimal digits, in order, without separators.</summary>
    public static string BytesToHexString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToHexString(bytes);
    }
}
