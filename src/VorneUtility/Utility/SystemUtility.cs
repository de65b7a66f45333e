using System.Globalization;
using System.Text;

namespace VorneUtility.Utility;

using Math = System.Math;

/// <summary>
/// Stateless helpers: the stable string hash behind tag hashes, display widths of text, folder clean-up confined to
/// a working folder, and an array-to-text function.
/// </summary>
public static class SystemUtility
{
    /// <summary>
    /// A 32-bit hash that depends on nothing but the text (unlike <see cref="string.GetHashCode()"/>, which changes
    /// per process): two djb2-style accumulators over alternate UTF-16 code units, stopping at the first U+0000.
    /// </summary>
    public static int GetStableHashCode(string str)
    {
        unchecked
        {
            int a = 5381;
            int b = 5381;
            for (int i = 0; i < str.Length && str[i] != '\0'; i += 2)
            {
                a = (a * 33) ^ str[i];
                if (i + 1 == str.Length || str[i + 1] == '\0') break;
                b = (b * 33) ^ str[i + 1];
            }
            return a + b * 1566083941;
        }
    }

    /// <summary>Display length: 1 per ASCII code unit or no-break space, nonAsciiSize for any other; halves to even.</summary>
    public static int CalculateStringLengthInAscii(string str, float nonAsciiSize)
    {
        float sum = 0f;
        foreach (char c in str)
            sum += CharWidth(c, nonAsciiSize);
        return RoundToEven(sum);
    }

    /// <summary>The shortest prefix whose rounded display length reaches maxLength, or the whole text.</summary>
    public static string LimitStringLengthInAscii(string str, int maxLength, float nonAsciiSize)
    {
        float sum = 0f;
        for (int i = 0; i < str.Length; i++)
        {
            sum += CharWidth(str[i], nonAsciiSize);
            if (RoundToEven(sum) >= maxLength) return str[..(i + 1)];
        }
        return str;
    }

    /// <summary>
    /// Deletes every file under rootDirectory/relativePath (made writable first), keeping the folders; files that
    /// cannot be deleted are skipped. The path must stay inside rootDirectory (see <see cref="TryGetPathInside"/>).
    /// </summary>
    public static void DeleteFilesInDir(string rootDirectory, string relativePath)
    {
        string directory = GetPathInside(rootDirectory, relativePath);
        if (!Directory.Exists(directory)) return;
        EnumerationOptions options = new()
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            // Never follow a link out of the folder.
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(directory, "*", options).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string file in files)
        {
            try
            {
                File.SetAttributes(file, FileAttributes.Normal);
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Skipped: a locked file must not stop the clean-up of the others.
            }
        }
    }

    /// <summary>
    /// Deletes rootDirectory/relativePath with all its contents (a failure is ignored) and creates it again empty.
    /// The path must stay inside rootDirectory (see <see cref="TryGetPathInside"/>).
    /// </summary>
    public static void PurgeDirectory(string rootDirectory, string relativePath)
    {
        string directory = GetPathInside(rootDirectory, relativePath);
        try
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ignored: the folder is recreated below if it is gone, left as it is otherwise.
        }
        try
        {
            if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ignored like every other file-system failure of the clean-up.
        }
    }

    /// <summary>
    /// Resolves a relative folder name (which later comes from server answers) strictly inside rootDirectory. Refuses
    /// empty names, rooted paths, any ".." segment and anything that canonicalises outside the root or to the root
    /// itself.
    /// </summary>
    public static bool TryGetPathInside(string rootDirectory, string relativePath, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(rootDirectory) || string.IsNullOrWhiteSpace(relativePath)) return false;
        if (relativePath.IndexOf('\0') >= 0 || Path.IsPathRooted(relativePath)) return false;
        foreach (string segment in relativePath.Split('/', '\\'))
            if (segment == "..") return false;

        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDirectory));
        string candidate = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, relativePath)));
        if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>
    /// Each item's text followed by the separator (also after the last one); separator '\0' means none. count -1 takes
    /// the whole array, otherwise at most the array's length. A null item writes nothing.
    /// </summary>
    public static string DumpArray<T>(T[]? array, char separator, int count)
    {
        if (array == null || array.Length == 0) return string.Empty;
        int n = count == -1 ? array.Length : Math.Min(count, array.Length);
        StringBuilder text = new();
        for (int i = 0; i < n; i++)
        {
            text.Append(Convert.ToString(array[i], CultureInfo.InvariantCulture));
            if (separator != '\0') text.Append(separator);
        }
        return text.ToString();
    }

    private static string GetPathInside(string rootDirectory, string relativePath)
    {
        if (!TryGetPathInside(rootDirectory, relativePath, out string fullPath))
            throw new ArgumentException(
                $"Folder \"{relativePath}\" is not a relative path inside \"{rootDirectory}\".", nameof(relativePath));
        return fullPath;
    }

    private static float CharWidth(char c, float nonAsciiSize) => c < 128 || c == 160 ? 1f : nonAsciiSize;

    private static int RoundToEven(float value) => (int)Math.Round(value, MidpointRounding.ToEven);
}
