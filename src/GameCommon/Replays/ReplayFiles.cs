/*
 * Finds replays by listing only the folder itself, not its subfolders; both orderings share one
 * search and one sort.
 */
namespace GameCommon.Replays;

/// <summary>The replay files of a folder (extension ".replay" in any case), ordered by last-write time.</summary>
public static class ReplayFiles
{
    public const string Extension = ".replay";

    public static List<FileInfo> OldestFirst(DirectoryInfo folder)
    {
        var files = Find(folder);
        files.Sort(static (a, b) =>
        {
            int byTime = a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc);
            // List.Sort is not stable, so equal times are ordered by path to give the same result
            // on each call.
            return byTime != 0 ? byTime : string.CompareOrdinal(a.FullName, b.FullName);
        });
        return files;
    }

    public static List<FileInfo> NewestFirst(DirectoryInfo folder)
    {
        var files = OldestFirst(folder);
        // Ties are reversed as well: of two files with equal times, the ordinally greater path
        // comes first.
        files.Reverse();
        return files;
    }

    private static List<FileInfo> Find(DirectoryInfo folder)
    {
        var files = new List<FileInfo>();
        if (!folder.Exists)
        {
            // A missing folder counts as an empty one.
            return files;
        }
        foreach (var file in folder.EnumerateFiles())
        {
            if (string.Equals(file.Extension.ToLowerInvariant(), Extension, StringComparison.Ordinal))
            {
                files.Add(file);
            }
        }
        return files;
    }
}
