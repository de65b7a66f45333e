/*
 * Covers helpers that pad arrays, resize lists and fill or copy memory, mostly at their edges:
 * nothing to append, growing as well as shrinking, and a destination that is too short.
 */
namespace VorneUtility.Tests.Collections;

public class ArrayUtilityTests
{
    /// <summary>
    /// A class, not a record type, so Distinct compares references and can tell whether Resize made
    /// separate objects.
    /// </summary>
    private sealed class Record
    {
        public int Id { get; init; }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AppendingNothingReturnsTheSameArray(int appendCount)
    {
        int[] data = [1, 2];
        // Zero and negative counts both hand back the caller's own array, so a caller may not
        // assume it received a copy.
        Assert.Same(data, ArrayUtility.AppendDefaultValue(data, appendCount));
    }

    [Fact]
    public void AppendDefaultValuePadsWithZeros() =>
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, ArrayUtility.AppendDefaultValue(new[] { 1, 2 }, 3));

    [Fact]
    public void ResizeRemovesFromTheEndOneAtATime()
    {
        var list = Enumerable.Range(0, 5).Select(i => new Record { Id = i }).ToList();
        ArrayUtility.Resize(list, 3);
        Assert.Equal(new[] { 0, 1, 2 }, list.Select(r => r.Id));

        ArrayUtility.Resize(list, 7);
        Assert.Equal(7, list.Count);
        Assert.All(list.Skip(3), r => Assert.Equal(0, r.Id));
        Assert.Equal(4, list.Skip(3).Distinct().Count()); // each a new record
    }

    [Fact]
    public void MemSetFillsEveryByte()
    {
        int[] cells = new int[4];
        // The value is written to each byte, not each int: four bytes of 255 are 0xFFFFFFFF, which
        // is -1. In the same way 127 gives 0x7F7F7F7F, and the cells outside the slice keep their
        // -1.
        ArrayUtility.MemSet<int>(cells, 255);
        Assert.All(cells, c => Assert.Equal(-1, c));
        ArrayUtility.MemSet<int>(cells.AsSpan(1, 2), 127);
        Assert.Equal(new[] { -1, 0x7F7F7F7F, 0x7F7F7F7F, -1 }, cells);
        ArrayUtility.MemClear<int>(cells);
        Assert.All(cells, c => Assert.Equal(0, c));
    }

    /// <summary>
    /// The destination comes first: three bytes do not fit into two, and the call throws instead of
    /// copying a part.
    /// </summary>
    [Fact]
    public void MemCpyIntoAShortBlockFails() =>
        Assert.Throws<ArgumentException>(() => ArrayUtility.MemCpy<byte>(new byte[2], new byte[3]));
}
