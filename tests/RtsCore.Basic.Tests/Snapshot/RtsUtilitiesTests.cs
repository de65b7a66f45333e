/*
 * Checks the byte layout of the snapshot helpers and how they restore references from ids. Most
 * tests save into a fixed buffer with a FastBinaryWriter, then read it back with a
 * FastBinaryReader and compare both bytes and objects. Shallow saves hold only a count and ids, so
 * loading looks the objects up in the pool, which must already contain them. Malformed input is
 * covered too: counts too large, ids of the wrong kind, and streams cut at any byte.
 */
namespace RtsCore.Basic.Tests.Snapshot;

public class RtsUtilitiesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so ids and reference counts do
    /// not leak between tests.
    /// </summary>
    private readonly RtsReusablePool m_Pool = TestModules.NewPool();

    /// <summary>
    /// Smallest element type for the record overloads of SaveList and LoadList: a plain value and a
    /// reference saved as an id. Inside this class the name hides xUnit's own Record, which is why
    /// that one is written with its namespace further down.
    /// </summary>
    private sealed class Record : IPoolSerializer
    {
        public int Value { get; set; }

        public Alpha? Item { get; set; }

        public void Serialize(ref FastBinaryWriter writer)
        {
            writer.Write(Value);
            RtsUtilities.SaveReusable(Item, ref writer);
        }

        /// <summary>
        /// Must read in the order Serialize writes, value first and then the id, since the bytes
        /// carry no field names.
        /// </summary>
        public void Deserialize(RtsReusablePool pool, ref FastBinaryReader reader)
        {
            Value = reader.ReadInt32();
            Item = RtsUtilities.LoadReusable<Alpha>(pool, ref reader);
        }
    }

    /// <summary>
    /// Without an underscore the whole name is the mode; with one at the start the mode is empty.
    /// "A_B_C" shows that the first underscore decides, not the last.
    /// </summary>
    [Theory]
    [InlineData("GameModeTutorial_Level1", "GameModeTutorial")]
    [InlineData("GameModeBenchmark", "GameModeBenchmark")]
    [InlineData("_x", "")]
    [InlineData("A_B_C", "A")]
    public void TheGameModeIsTheSceneNameUpToItsFirstUnderscore(string scene, string mode)
    {
        Assert.Equal(mode, RtsUtilities.GetGameModeFromSceneName(scene));
    }

    [Fact]
    public void NullReferencesAreFourZeroBytesAndLoadWithoutALookup()
    {
        var buffer = new byte[8];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.SaveReusable(null, ref writer);
        RtsUtilities.SaveComponent(null, ref writer);
        Assert.Equal(new byte[8], buffer);

        // An actual lookup of id 0 would log that it can't be found, so an empty log proves that 0
        // is taken as null before the pool is asked.
        using var log = new LogCapture(LogLineStyle.Letters);
        var reader = new FastBinaryReader(buffer, 0);
        Assert.Null(RtsUtilities.LoadReusable<Alpha>(m_Pool, ref reader));
        Assert.Null(RtsUtilities.LoadComponent<RtsTaskAgent>(m_Pool, ref reader));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ShallowListsRestoreTheCountsTheSavedHoldersHeld()
    {
        var items = Enumerable.Range(0, 3).Select(_ => m_Pool.Rent<Alpha>()).ToList();
        var collection = new RtsCollection<Alpha>();
        items.ForEach(collection.Add);
        // The first item is listed twice, so that the counts to restore differ: one count per
        // entry, not per distinct object.
        collection.Add(items[0]);
        var buffer = new byte[64];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.ShallowSaveReusables(collection, ref writer);
        // A two-byte count, then four ids of four bytes, 18 in all; the duplicate is written
        // twice.
        Assert.Equal(2 + 4 * 4, writer.Position);

        // As after a pool load: counts are zero, the holder still lists the objects.
        items.ForEach(i => i.RefCount = 0);
        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.ShallowLoadReusables(collection, m_Pool, ref reader);

        // Loading over a holder that is already filled must replace its entries and count each one
        // once. The item listed twice gets 2, the others 1, and order and duplicate survive.
        Assert.Equal(new[] { 2, 1, 1 }, items.Select(i => i.RefCount));
        Assert.Equal(new[] { items[0], items[1], items[2], items[0] }, collection.Main);
    }

    [Fact]
    public void AShallowListDropsIdsNoLongerInUse()
    {
        var kept = m_Pool.Rent<Alpha>();
        var gone = m_Pool.Rent<Alpha>();
        var list = new RtsList<Alpha>();
        list.Add(kept);
        list.Add(gone);
        var buffer = new byte[32];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.ShallowSaveReusables(list, ref writer);
        // Holds a second count on kept, so that clearing the list below sends only gone back to
        // the pool. The buffer still names both ids.
        var keeper = new RtsList<Alpha>();
        keeper.Add(kept);
        list.Clear();
        Assert.True(gone.InPool);
        using var log = new LogCapture(LogLineStyle.Letters);

        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.ShallowLoadReusables(list, m_Pool, ref reader);

        // The id of gone can no longer be found, so the load leaves it out and writes an info line
        // instead of failing or adding a null.
        Assert.Equal(new[] { kept }, list.All);
        Assert.Equal(new[] { "I RtsReusablePool Can't find uniqueID " + gone.UniqueID }, log.Lines);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void ShallowComponentListsKeepOrDropSavedNulls(bool allowNull, int expectedCount)
    {
        var a = m_Pool.Rent<TestEntity>();
        var b = m_Pool.Rent<TestEntity>();
        // The null in the middle is saved as an entry of its own, and the count includes it.
        var saved = new List<RtsTaskAgent?> { a.Tasks, null, b.Tasks };
        var buffer = new byte[32];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.ShallowSaveComponents(saved, ref writer);

        // Starts with an entry that is not first in the saved data, which shows that old content
        // is replaced rather than appended to.
        var loaded = new List<RtsTaskAgent?> { b.Tasks };
        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.ShallowLoadComponents(loaded, m_Pool, ref reader, allowNull);

        Assert.Equal(expectedCount, loaded.Count);
        Assert.Same(a.Tasks, loaded[0]);
        // Indexing from the end fits both cases: b.Tasks is at index 2 when the null is kept and
        // at index 1 when it is dropped.
        Assert.Same(b.Tasks, loaded[^1]);
    }

    [Fact]
    public void RawListsCarryTheElementsBytesAndANullListIsCountZero()
    {
        var list = new VorneList<LVector3>();
        // With true the numbers are raw fixed-point values, so they appear unscaled in the bytes
        // below.
        list.Add(new LVector3(true, 1, -2, 3));
        list.Add(new LVector3(true, 4, 5, 6));
        var buffer = new byte[40];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.SaveList(list, ref writer);
        RtsUtilities.SaveList((VorneList<int>?)null, ref writer);
        // First list: two bytes of count and two vectors of 12 bytes. The null list adds just its
        // own two-byte count of 0.
        Assert.Equal(2 + 24 + 2, writer.Position);
        // Count 2 in little-endian order, then x = 1 and y = -2, whose bytes are FE FF FF FF.
        Assert.Equal(new byte[] { 2, 0, 1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF }, buffer[..10]);

        var loaded = new VorneList<LVector3>();
        var empty = new VorneList<int>();
        // Gives the target an element to lose: a count of 0 must empty the list, not leave it as
        // it was.
        empty.Add(9);
        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.LoadList(loaded, ref reader);
        RtsUtilities.LoadList(empty, ref reader);
        Assert.Equal(list.ToArray(), loaded.ToArray());
        Assert.Empty(empty);
    }

    [Fact]
    public void LoadingRecordsOverwritesInPlaceAndRemovesTheSurplusFromTheEnd()
    {
        var item = m_Pool.Rent<Alpha>();
        var saved = new List<Record> { new() { Value = 1, Item = item }, new() { Value = 2 } };
        var buffer = new byte[32];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.SaveList(saved, ref writer);

        var first = new Record { Value = 9 };
        // Four targets for two saved records: the first two are overwritten as objects and the
        // last two removed. References to the surviving records therefore stay valid across a
        // load.
        var target = new List<Record> { first, new(), new(), new() };
        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.LoadList(target, m_Pool, ref reader);

        Assert.Equal(2, target.Count);
        Assert.Same(first, target[0]);
        Assert.Equal((1, item), (target[0].Value, target[0].Item));
        // The second record was saved with a null Item, which comes back as null.
        Assert.Equal((2, (Alpha?)null), (target[1].Value, target[1].Item));
    }

    [Fact]
    public void TwoDimensionalArraysAreWrittenRowMajorAndChecked()
    {
        var array = new uint[3, 2] { { 1, 2 }, { 3, 4 }, { 5, 0xAABBCCDD } };
        var buffer = new byte[28];
        var writer = new FastBinaryWriter(buffer, 0);
        RtsUtilities.SaveArray2D(array, ref writer);
        Assert.Equal(28, writer.Position);
        // Dimensions come first, two bytes each, so 3 rows and 2 columns make a four-byte header.
        // Values 1 and 2 follow, the first row; six values of four bytes bring the total to 28.
        Assert.Equal(new byte[] { 3, 0, 2, 0, 1, 0, 0, 0, 2, 0, 0, 0 }, buffer[..12]);
        Assert.Equal(new byte[] { 0xDD, 0xCC, 0xBB, 0xAA }, buffer[24..]);

        // One byte short of the 28 needed. The position stays at 0, so the size is checked before
        // even the header is written.
        var small = new FastBinaryWriter(new byte[27], 0);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => RtsUtilities.SaveArray2D(array, ref small));
        Assert.Equal("sizeInBytes", error.ParamName);
        Assert.Equal(0, small.Position);

        // Wrong dimensions on purpose: the array is passed by ref so that the load can put a new
        // one of the saved size in its place.
        var loaded = new uint[1, 1];
        var reader = new FastBinaryReader(buffer, 0);
        RtsUtilities.LoadArray2D(ref loaded, ref reader);
        Assert.Equal(array, loaded);

        var truncated = new FastBinaryReader(buffer[..27], 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => RtsUtilities.LoadArray2D(ref loaded, ref truncated));
    }

    [Fact]
    public void ACountBeyondTheBytesLeftIsRejectedBeforeTheHolderChanges()
    {
        var item = m_Pool.Rent<Alpha>();
        var collection = new RtsCollection<Alpha>();
        collection.Add(item);
        // Claims 65535 elements with only four bytes behind the count, enough for a single id or
        // int.
        var bytes = new byte[] { 0xFF, 0xFF, 1, 0, 0, 0 };

        var reader = new FastBinaryReader(bytes, 0);
        Assert.Throws<RtsSnapshotException>(() => RtsUtilities.ShallowLoadReusables(collection, m_Pool, ref reader));
        var rawReader = new FastBinaryReader(bytes, 0);
        Assert.Throws<RtsSnapshotException>(() => RtsUtilities.LoadList(new VorneList<int>(), ref rawReader));

        // The old entry must survive, which requires the count check to come before the holder is
        // cleared.
        Assert.Equal(new[] { item }, collection.Main);
    }

    [Fact]
    public void AComponentIdNamingANonContainerIsRejected()
    {
        // The id is valid and in use, but Alpha holds no components, so this must fail as a
        // snapshot error rather than give null.
        var item = m_Pool.Rent<Alpha>();
        var bytes = BitConverter.GetBytes(item.UniqueID);
        var reader = new FastBinaryReader(bytes, 0);
        Assert.Throws<RtsSnapshotException>(() => RtsUtilities.LoadComponent<RtsTaskAgent>(m_Pool, ref reader));
    }

    [Fact]
    public void EveryTruncationOfAStreamOfBlocksFailsWithAReadErrorOrASnapshotError()
    {
        var entity = m_Pool.Rent<TestEntity>();
        var collection = new RtsCollection<Alpha>();
        collection.Add(m_Pool.Rent<Alpha>());
        collection.Add(m_Pool.Rent<Alpha>());
        var raw = new VorneList<int>();
        raw.Add(7);
        raw.Add(8);
        var buffer = new byte[256];
        var writer = new FastBinaryWriter(buffer, 0);
        // One block of each kind goes into the same stream. LoadAll has to read them in this
        // order, as the blocks follow one another without tags.
        RtsUtilities.ShallowSaveReusables(collection, ref writer);
        RtsUtilities.SaveList(raw, ref writer);
        RtsUtilities.ShallowSaveComponents(new List<RtsTaskAgent> { entity.Tasks }, ref writer);
        RtsUtilities.SaveArray2D(new uint[2, 2], ref writer);
        RtsUtilities.SaveList(new List<Record> { new() { Value = 3 } }, ref writer);
        var length = writer.Position;

        // Cuts at every length from 0 up to one byte short, so the end falls inside counts, ids
        // and values alike.
        for (var cut = 0; cut < length; cut++)
        {
            var reader = new FastBinaryReader(buffer[..cut], 0);
            var error = Xunit.Record.Exception(() => LoadAll(ref reader));
            // A null error, meaning that the load succeeded on short data, fails this check too.
            // ArgumentException also covers the out-of-range errors that reads throw.
            Assert.True(error is RtsSnapshotException or ArgumentException or IndexOutOfRangeException, $"cut {cut}: {error}");
        }

        var whole = new FastBinaryReader(buffer[..length], 0);
        LoadAll(ref whole);
        // The complete stream loads and is consumed to the last byte, so the failures above come
        // from the cuts and the loaders read exactly what the savers wrote.
        Assert.Equal(length, whole.Position);

        // Takes the reader by ref so that the position carries on from block to block, and loads
        // into new holders on each call so that no cut sees results of the one before.
        void LoadAll(ref FastBinaryReader reader)
        {
            var array = new uint[1, 1];
            RtsUtilities.ShallowLoadReusables(new RtsCollection<Alpha>(), m_Pool, ref reader);
            RtsUtilities.LoadList(new VorneList<int>(), ref reader);
            RtsUtilities.ShallowLoadComponents(new List<RtsTaskAgent?>(), m_Pool, ref reader, allowNull: true);
            RtsUtilities.LoadArray2D(ref array, ref reader);
            RtsUtilities.LoadList(new List<Record>(), m_Pool, ref reader);
        }
    }
}
