using System.Security.Cryptography;
using System.Text;

namespace VorneUtility.Checksums;

/// <summary>
/// The digest of a patch folder, shared by the client (is the patch complete?) and the service that announces it: the
/// MD5 of every ".json", ".hash" and ".bundle" file below the folder, ordered by full path in ordinal order (the
/// culture's order would let two machines disagree), each as 32 upper-case hexadecimal digits, joined, and the MD5 of
/// that text's UTF-8 bytes as 32 upper-case hexadecimal digits. An absent folder has the empty text.
/// </summary>
public static class PatchDigest
{
    private static readonly string[] s_Extensions = [".json", ".hash", ".bundle"];

    /// <summary>Whether a file of this name takes part in the digest (and may be redirected into the patch folder).</summary>
    public static bool IsPatchFile(string path)
    {
        string extension = Path.GetExtension(path);
        foreach (string candidate in s_Extensions)
        {
            if (string.Equals(extension, candidate, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public static string Compute(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return string.Empty;
        }
        string[] files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var joined = new StringBuilder(files.Length * 32);
        byte[] buffer = new byte[81920];
        Span<byte> hash = stackalloc byte[16];
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        foreach (string file in files)
        {
            if (!IsPatchFile(file))
            {
                continue;
            }
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
            {
                int read;
                while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                {
                    md5.AppendData(buffer, 0, read);
                }
            }
            md5.GetHashAndReset(hash);
            joined.Append(Convert.ToHexString(hash));
        }
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(joined.ToString())));
    }
}
