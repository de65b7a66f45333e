/*
 * Pins how TagFlagCache turns tag names into bit masks and how TagHashCache turns names into fixed
 * hashes, both with a way back from number to name. A lookup is also a registration: an unknown
 * single name takes the next free bit, so results depend on the order of earlier calls. For that
 * reason each test builds its own cache and makes its calls in a deliberate order.
 */
namespace VorneUtility.Tests.Tables;

public class TagCacheTests
{
    [Fact]
    public void SingleNamesTakeBitsInOrderOfFirstSight()
    {
        var cache = new TagFlagCache();
        Assert.Equal(1, cache.GetTagFlag("Hero"));
        Assert.Equal(2, cache.GetTagFlag("Worker"));
        Assert.Equal(3, cache.GetTagFlag("Hero|Worker"));
        Assert.Equal(-1, cache.GetTagFlag("All"));
        Assert.Equal(0, cache.GetTagFlag(""));
        Assert.Equal(0, cache.GetTagFlag((string?)null));
        Assert.Equal(1, cache.GetTagFlag("Hero"));
        // Air is new here, so looking up the combination registers it first: it takes the third
        // bit, 4, and joined with Hero's 1 gives 5.
        Assert.Equal(4 | 1, cache.GetTagFlag("Hero|Air"));
        Assert.Equal("Air", cache.GetName(4));
        Assert.Null(cache.GetName(8));
        Assert.Null(cache.GetName(-1));
    }

    [Theory]
    [InlineData("B|A", 3)]
    [InlineData("A|A", 1)]
    [InlineData("A|", 1)]
    [InlineData("|B", 2)]
    public void NameWithAKnownValueSharesItAndTheFirstNameStays(string name, int value)
    {
        var cache = new TagFlagCache();
        // Gives A the value 1, B 2 and the pair 3, so each name in the data resolves to a value
        // that already has a name.
        cache.GetTagFlag("A|B");
        Assert.Equal(value, cache.GetTagFlag(name));
        Assert.Equal(value, cache.GetTagFlag(name));
        Assert.Equal(value == 3 ? "A|B" : value == 1 ? "A" : "B", cache.GetName(value));
    }

    [Fact]
    public void ThirtyThirdSingleNameIsAnError()
    {
        var cache = new TagFlagCache();
        for (int i = 0; i < 32; i++)
        {
            // The last step, i = 31, uses the sign bit, so T31 gets int.MinValue.
            Assert.Equal(1 << i, cache.GetTagFlag("T" + i));
        }
        Assert.Equal(int.MinValue, cache.GetTagFlag("T31"));
        // Opened after the 32 good lookups, so the list compared below holds only what the failing
        // call logs.
        using var log = new LogCapture(currentThreadOnly: true);
        var error = Assert.Throws<InvalidOperationException>(() => cache.GetTagFlag("T32"));
        Assert.StartsWith("Too many TagFlag! Maximum 32 tag is supported!", error.Message);
        Assert.Equal(["Too many TagFlag! Maximum 32 tag is supported!"], log.Errors);
        // A refused name must leave the earlier entries usable: T0 and T1 still combine to 1 | 2 =
        // 3.
        Assert.Equal("T0", cache.GetName(1));
        Assert.Equal(3, cache.GetTagFlag("T0|T1"));
    }

    [Fact]
    public void ClearStartsTheBitsOver()
    {
        var cache = new TagFlagCache();
        cache.GetTagFlag("X");
        cache.GetTagFlag("Y");
        cache.Clear();
        Assert.Null(cache.GetName(1));
        Assert.Equal(1, cache.GetTagFlag("Y"));
    }

    [Fact]
    public void ResetRegistersAFixedOrderOnEveryPeer()
    {
        var peerA = new TagFlagCache();
        var peerB = new TagFlagCache();
        // Takes the first bit on peerA only. If Reset kept it, Hero would be 2 there but 1 on
        // peerB.
        peerA.GetTagFlag("Leftover");
        string[] battleTags = ["Hero", "Worker", "Flying"];
        peerA.Reset(battleTags);
        peerB.Reset(battleTags);
        // Tank is not in the reset list, so it takes the next free bit, 8. The peers agree on it
        // only because both meet new names in the same order.
        foreach (string name in new[] { "Flying", "Hero|Flying", "Tank", "Worker" })
        {
            Assert.Equal(peerA.GetTagFlag(name), peerB.GetTagFlag(name));
        }
        Assert.Equal(4, peerA.GetTagFlag("Flying"));
        Assert.Equal(8, peerA.GetTagFlag("Tank"));
    }

    [Fact]
    public void HashesAreStableAndRemembered()
    {
        var cache = new TagHashCache();
        Assert.Equal(1099313834, cache.GetTagHash("abc"));
        Assert.Equal("abc", cache.GetName(1099313834));
        Assert.Equal(0, cache.GetTagHash(""));
        Assert.Equal(0, cache.GetTagHash((string?)null));
        Assert.Null(cache.GetName(0));
        cache.Clear();
        Assert.Null(cache.GetName(1099313834));
    }

    [Fact]
    public void TwoNamesWithOneHashConflict()
    {
        // The hash stops at the first U+0000, so these two names share it.
        var cache = new TagHashCache();
        int hash = cache.GetTagHash("abc");
        var error = Assert.Throws<InvalidOperationException>(() => cache.GetTagHash("abc\0def"));
        Assert.Equal("TagHash conflicts: abc\0def", error.Message);
        Assert.Equal("abc", cache.GetName(hash));
        // The refused name must not have been stored, or this second lookup would succeed.
        Assert.Throws<InvalidOperationException>(() => cache.GetTagHash("abc\0def"));
    }
}
