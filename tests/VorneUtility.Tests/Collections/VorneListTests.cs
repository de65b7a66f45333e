/*
 * Pins down how VorneList<T> separates its used window, the first Count elements, from its backing
 * array Data. A test builds a list, often through Of, changes it, and compares ToArray for the
 * window or Data for the slots behind it. Shrinking lowers Count but leaves old values in the
 * array, so several cases depend on what stays there. Others cover growth, argument checks, raw
 * byte copies and enumeration.
 */
using System.Collections;

namespace VorneUtility.Tests.Collections;

public class VorneListTests
{
    private static VorneList<int> Of(params int[] items)
    {
        var list = new VorneList<int>();
        foreach (int item in items)
        {
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// A full array is replaced by one of twice the length needed, not twice the old capacity. From
    /// capacity 1, the second add gives 2 × 2 = 4 and the fifth 2 × 5 = 10. Capacity 0 works
    /// because the first add needs 1 and gets 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 4)]
    [InlineData(1, 5, 10)]
    [InlineData(1, 11, 22)]
    [InlineData(0, 1, 2)]
    public void GrowsToTwiceTheNeededLength(int initialCapacity, int adds, int capacity)
    {
        var list = new VorneList<int>(initialCapacity);
        for (int i = 0; i < adds; i++)
        {
            list.Add(i);
        }
        Assert.Equal(capacity, list.Data.Length);
        Assert.Equal(adds, list.Count);
    }

    [Fact]
    public void ShrinkingKeepsTheValuesBehindTheWindow()
    {
        var list = Of(7, 8, 9);
        list.Clear();
        // Resizing within the capacity just raises Count again, so the three values hidden by
        // Clear reappear.
        list.Resize(3);
        Assert.Equal(new[] { 7, 8, 9 }, list.ToArray());

        list.Clear();
        list.Add(5);
        Assert.Equal(new[] { 5 }, list.ToArray());
        Assert.Equal(8, list.Data[1]);
        Assert.Equal(9, list.Data[2]);
        Assert.Equal(9, list[2]); // the indexer checks the capacity only
    }

    [Fact]
    public void GrowthCopiesOnlyTheUsedElements()
    {
        var list = new VorneList<int>(2);
        list.Add(1);
        list.Add(2);
        list.Clear();
        list.Add(3);
        // Data is now [3, 2] with Count 1. Growing to 3 copies that one used element, so the stale
        // 2 is dropped and slot 1 reads 0.
        list.Resize(3);
        Assert.Equal(new[] { 3, 0, 0 }, list.ToArray());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void SliceInPlaceOutsideTheCountFails(int len)
    {
        var list = Of(1, 2, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SliceInPlace(len));
        Assert.Equal(3, list.Count);
        list.SliceInPlace(3);
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());
    }

    [Fact]
    public void ResizeToANegativeLengthFails() => Assert.Throws<ArgumentOutOfRangeException>(() => Of(1).Resize(-1));

    /// <summary>
    /// Index 3 equals Count and is still valid: it appends, with no tail to move.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 9, 1, 2, 3 })]
    [InlineData(1, new[] { 1, 9, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 9 })]
    public void InsertMovesTheTailUp(int index, int[] expected)
    {
        var list = Of(1, 2, 3);
        list.Insert(index, 9);
        Assert.Equal(expected, list.ToArray());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void InsertOutsideTheCountFailsAndChangesNothing(int index)
    {
        var list = Of(1, 2, 3);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(index, 9));
        Assert.Equal("index", e.ParamName);
        Assert.StartsWith("ArgumentOutOfRange", e.Message);
        Assert.Equal(new[] { 1, 2, 3 }, list.ToArray());
    }

    [Fact]
    public void RemoveAtLeavesTheOldLastElementBehindTheWindow()
    {
        var list = Of(1, 2, 3);
        list.RemoveAt(0);
        Assert.Equal(new[] { 2, 3 }, list.ToArray());
        // The tail 2, 3 moved down one slot and slot 2 was not cleared, hence the second 3.
        Assert.Equal(new[] { 2, 3, 3 }, list.Data[..3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new VorneList<int>().RemoveAt(0));
    }

    [Fact]
    public void IndexOfAndRemoveTakeTheFirstEqualElement()
    {
        var list = Of(4, 5, 4, 5);
        Assert.Equal(1, list.IndexOf(5));
        Assert.True(list.Remove(5));
        Assert.Equal(new[] { 4, 4, 5 }, list.ToArray());
        Assert.False(list.Remove(6));
        // The window shrinks to [4, 4] while Data still has 5 in slots 2 and 3, so the search has
        // to stop at Count.
        list.SliceInPlace(2);
        Assert.Equal(-1, list.IndexOf(5)); // stale values behind the window are not found
    }

    [Fact]
    public void RawCopiesAreTheLittleEndianImageOfTheFields()
    {
        var list = new VorneList<LVector3>(32);
        list.Add(new LVector3(true, 1, -1, 0x01020304));
        list.Add(new LVector3(true, 5, 6, 7));
        byte[] raw = new byte[26];
        // The size is in bytes: two vectors of three 32-bit raw values make 24, which fills the
        // 26-byte array from offset 2.
        list.CopyTo(raw, 2, list.Count * 12);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 4, 3, 2, 1 }, raw[2..14]);

        var copy = new VorneList<LVector3>(0);
        // CopyFrom replaces the contents and derives Count from the size, 24 / 12 = 2, growing
        // from capacity 0 on the way. By the same rule a size of 0 empties the list.
        copy.CopyFrom(raw, 2, 24);
        Assert.Equal(2, copy.Count);
        Assert.Equal(list.ToArray(), copy.ToArray());

        copy.CopyFrom(raw, 0, 0);
        Assert.Empty(copy);
    }

    [Fact]
    public void RawCopyOfNothingLooksAtNothing()
    {
        // A copy of no bytes neither checks a destination it never touches nor writes to one.
        var list = Of(1, 2);
        Assert.Null(Record.Exception(() => list.CopyTo(Array.Empty<byte>(), 5, 0)));
        var sentinel = new byte[] { 9, 9, 9 };
        list.CopyTo(sentinel, 1, 0);
        Assert.Equal(new byte[] { 9, 9, 9 }, sentinel);
        Assert.Equal(new[] { 1, 2 }, list.ToArray());
    }

    /// <summary>
    /// The source has 8 bytes and an int takes 4, so 4 + 8 = 12 runs past the end and 6 would split
    /// an element.
    /// </summary>
    public static TheoryData<int, int, string> BadRawCopies => new()
    {
        { 0, 9, "beyond the source" },
        { 4, 8, "beyond the source" },
        { -1, 4, "negative offset" },
        { 0, -4, "negative size" },
        { 0, 6, "a partial element" },
    };

    [Theory]
    [MemberData(nameof(BadRawCopies))]
    public void RawCopyInChecksTheRangeBeforeTheListChanges(int offset, int size, string why)
    {
        var list = Of(1, 2, 3);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => list.CopyFrom(new byte[8], offset, size));
        Assert.Equal("sizeInBytes", e.ParamName);
        Assert.StartsWith("CopyFrom ArgumentOutOfRange", e.Message);
        Assert.True(list.Count == 3, why);
    }

    [Theory]
    [InlineData(10, 4, 8)] // destination too short
    [InlineData(64, 0, 16)] // more bytes than the list holds
    [InlineData(64, -1, 4)]
    public void RawCopyOutChecksItsRange(int destinationLength, int offset, int size)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Of(1, 2, 3).CopyTo(new byte[destinationLength], offset, size));
        Assert.Equal("sizeInBytes", e.ParamName);
        Assert.StartsWith("CopyTo ArgumentOutOfRange", e.Message);
    }

    [Fact]
    public void CopyToAShortArrayFailsBeforeCopying()
    {
        var target = new int[2];
        Assert.Throws<ArgumentException>(() => Of(1, 2, 3).CopyTo(target, 0));
        // Zeros show that the first two elements, which would have fitted, were not copied either.
        Assert.Equal(new int[2], target);
    }

    [Fact]
    public void EnumeratorSeesElementsAppendedDuringTheWalk()
    {
        var list = Of(1, 2);
        var seen = new List<int>();
        foreach (int item in list)
        {
            seen.Add(item);
            // List<T> would throw on the next step after such an Add; this walk goes on to the new
            // element. The condition holds for one element, which keeps the loop finite.
            if (item == 1)
            {
                list.Add(3);
            }
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    [Fact]
    public void EnumeratorCurrentBeforeAndAfterTheWalk()
    {
        var list = Of(7);
        IEnumerator<int> typed = ((IEnumerable<int>)list).GetEnumerator();
        // Both variables refer to one enumerator and share its position. Outside the walk the
        // untyped Current is null, while the typed one gives 0 after the end.
        IEnumerator untyped = typed;
        Assert.Null(untyped.Current);
        Assert.True(typed.MoveNext());
        Assert.Equal(7, typed.Current);
        Assert.Equal(7, untyped.Current);
        Assert.False(typed.MoveNext());
        Assert.Equal(0, typed.Current);
        Assert.Null(untyped.Current);
        typed.Reset();
        Assert.True(typed.MoveNext());
    }

    [Fact]
    public void SortOrdersOnlyTheUsedElements()
    {
        var list = Of(5, 3, 9, 1);
        // The 1 moves behind the window. Sorting the whole array would bring it to the front, as
        // it is the smallest value.
        list.SliceInPlace(3);
        list.Sort();
        Assert.Equal(new[] { 3, 5, 9 }, list.ToArray());
        Assert.Equal(1, list.Data[3]);
    }
}
