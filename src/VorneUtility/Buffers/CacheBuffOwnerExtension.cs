namespace VorneUtility.Buffers;

/// <summary>Byte-owner helpers.</summary>
public static class CacheBuffOwnerExtension
{
    /// <summary>
    /// Copies bytes into the free space of the rented array behind the window and widens the window; false, with
    /// nothing changed, when they do not fit. The free space is the rented array's, so it may exceed what was asked.
    /// </summary>
    public static bool Append(this CachedBufferOwner<byte> dst, byte[] newData, int startInNewData, int countInNewData)
    {
        ArgumentNullException.ThrowIfNull(dst);
        ReadOnlySpan<byte> source = newData.AsSpan(startInNewData, countInNewData);
        byte[] data = dst.RawData;
        if (data.Length - dst.Count < countInNewData)
        {
            return false;
        }
        source.CopyTo(data.AsSpan(dst.Count));
        dst.Widen(countInNewData);
        return true;
    }
}
