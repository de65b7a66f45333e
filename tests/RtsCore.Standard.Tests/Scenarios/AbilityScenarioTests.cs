/*
 * Runs one scripted battle to its end as a reference, then holds further runs against its
 * per-frame checksums. The reference also maps each named situation to the first frame at which it
 * held, and the tests use those names to decide how far to run a new scenario before saving it.
 * The continuation test loads that save into another scenario, while the corruption test finds an
 * ability's record by its owner and ability ids and overwrites bytes behind it. A name in the save
 * point list needs a matching key in the reference's frames, or the lookup throws.
 */
using System.Buffers.Binary;

namespace RtsCore.Standard.Tests.Scenarios;

/// <summary>
/// The abilities' battle replays frame for frame, and continues identically in a fresh world from a snapshot taken
/// at the midpoint and while crew is aboard, a capture runs, a worker carries cargo and relics lie out; snapshots
/// with a corrupt crew or capture record are refused and leave the world as it was.
/// </summary>
public class AbilityScenarioTests
{
    /// <summary>
    /// Built on first use and then shared by the tests, so the full run is paid for once. An
    /// exception thrown inside RunReference is cached as well and comes back on each later access.
    /// </summary>
    private static readonly Lazy<(AbilityScenario Run, Dictionary<string, int> SaveFrames)> s_Reference = new(RunReference);

    private static (AbilityScenario, Dictionary<string, int>) RunReference()
    {
        var run = new AbilityScenario();
        var frames = new Dictionary<string, int>();
        void Note(string what, bool holds)
        {
            // The first frame wins: a condition that holds again later leaves its entry alone,
            // which keeps the save points at the start of each situation.
            if (holds && !frames.ContainsKey(what))
            {
                frames.Add(what, run.Frame);
            }
        }

        run.RunTo(AbilityScenario.Frames, s =>
        {
            Note("crew in the bunker", s.BunkerVessel.CurrentLoadedCount > 0);
            // The transport can be null, as it is by the end of the run; a null count compared
            // with 0 gives false, so nothing is noted then.
            Note("crew in the transport", s.TransportVessel?.CurrentLoadedCount > 0);
            Note("a capture running", s.Capture?.CapturedState == CapturedState.Capturing);
            Note("a worker loaded", s.Miners.Any(m => m.CurrentCollectedCount > LFloat.zero && m.InAutoMiningWorkflow));
            Note("relics out", s.Shrines.ActivePickupCount > 0 && s.World.SkillManager.Skills.Main.Any(k => k is RtsPickupableSkill));
        });
        frames.Add("the midpoint", AbilityScenario.Frames / 2);
        return (run, frames);
    }

    private static readonly string[] s_SavePoints =
    {
        "the midpoint", "crew in the bunker", "crew in the transport", "a capture running", "a worker loaded", "relics out",
    };

    public static TheoryData<string> SavePoints => new(s_SavePoints);

    [Fact]
    public void TheScriptedBattleUsesEveryAbilityAndRunsTheSameTwice()
    {
        var (reference, frames) = s_Reference.Value;
        Assert.All(s_SavePoints, p => Assert.True(frames.ContainsKey(p), p + " never happened"));
        Assert.Null(reference.TransportVessel);
        Assert.True(reference.Miners.Sum(m => 1) >= 4);

        var again = new AbilityScenario();
        again.RunTo(AbilityScenario.Frames);
        Assert.Equal(reference.Crcs, again.Crcs);
        Assert.Equal(reference.Battle.Save(), again.Battle.Save());
    }

    [Theory]
    [MemberData(nameof(SavePoints))]
    public void ASnapshotContinuesIdenticallyInAFreshWorld(string point)
    {
        var (reference, frames) = s_Reference.Value;
        int frame = frames[point];
        var saver = new AbilityScenario();
        saver.RunTo(frame);
        var snapshot = saver.Battle.Save();

        // The explicit seed gives this world a start of its own, so matching frames have to come
        // from the loaded state. Its checksum list starts empty and is therefore compared with the
        // reference from the saved frame on.
        var loaded = new AbilityScenario(seed: 999);
        loaded.Battle.Load(snapshot);
        Assert.Equal(snapshot, loaded.Battle.Save());
        loaded.RunTo(AbilityScenario.Frames);
        Assert.Equal(reference.Crcs.Skip(frame), loaded.Crcs);
    }

    public static TheoryData<string> Corruptions => new() { "crew count", "crew id of a building", "capture state" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ASnapshotWithACorruptAbilityRecordIsRefusedAndTheWorldKeepsItsState(string corruption)
    {
        var (_, frames) = s_Reference.Value;
        var saver = new AbilityScenario();
        saver.RunTo(Math.Max(frames["crew in the bunker"], frames["a capture running"]) + 1);
        int frame = saver.Frame;
        var bunker = saver.BunkerVessel;
        if (bunker.CurrentLoadedCount == 0)
        {
            saver.RunTo(frames["crew in the bunker"]);
        }

        var snapshot = saver.Battle.Save();
        // The record head is 8 bytes, so offset 8 is the first field behind it. For the bunker
        // that is a two-byte crew count, followed at offset 10 by the first four-byte crew id. A
        // count of 0xFFFF claims 65535 ids, or 262140 bytes; the second case names the bunker
        // itself as crew; the last writes 9 as the capture state.
        byte[] bad = corruption switch
        {
            "crew count" => Patch(snapshot, Record(bunker.Source!.UniqueID, 201), 8, 0xFFFF, 2),
            "crew id of a building" => Patch(snapshot, Record(bunker.Source!.UniqueID, 201), 10, bunker.Source!.UniqueID, 4),
            _ => Patch(snapshot, Record(saver.Capture!.Source!.UniqueID, 212), 8, 9, 4),
        };

        var target = new AbilityScenario();
        target.RunTo(20);
        var before = target.Battle.Save();
        Assert.Throws<RtsSnapshotException>(() => target.Battle.Load(bad));
        Assert.Equal(before, target.Battle.Save());
        Assert.True(frame > 0);
    }

    /// <summary>
    /// Builds the search key from two little-endian integers: owner 7 with ability 201 gives 07 00
    /// 00 00 C9 00 00 00.
    /// </summary>
    private static byte[] Record(int ownerID, int abilityID)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, ownerID);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), abilityID);
        return bytes;
    }

    /// <summary>A copy with <paramref name="value"/> written at <paramref name="offset"/> past the one occurrence of <paramref name="head"/>.</summary>
    private static byte[] Patch(byte[] snapshot, byte[] head, int offset, int value, int width)
    {
        // Eight bytes could also turn up elsewhere by chance, so a second search starts one byte
        // after the first hit and fails the test on a repeat, overlapping ones included. Otherwise
        // the wrong field might be spoiled.
        int at = snapshot.AsSpan().IndexOf(head);
        Assert.True(at >= 0, "the record was not found");
        Assert.True(snapshot.AsSpan(at + 1).IndexOf(head) < 0, "the record's head is not unique");
        var copy = (byte[])snapshot.Clone();
        if (width == 2)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at + offset), (ushort)value);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at + offset), value);
        }

        return copy;
    }
}
