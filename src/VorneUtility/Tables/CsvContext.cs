namespace VorneUtility.Tables;

/// <summary>The tag caches that integer cells holding names go to.</summary>
internal sealed class CsvContext
{
    public static readonly CsvContext Shared = new(TagFlagCache.s_TagFlagCache, TagHashCache.s_TagHashCache);

    public CsvContext(TagFlagCache tagFlags, TagHashCache tagHashes)
    {
        TagFlags = tagFlags;
        TagHashes = tagHashes;
    }

    public TagFlagCache TagFlags { get; }
    public TagHashCache TagHashes { get; }
}
