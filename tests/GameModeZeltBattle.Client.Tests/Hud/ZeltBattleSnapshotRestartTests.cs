/*
 * Runs two battles in turn with the same default seed and players. The first is played by Play,
 * saved at SnapshotTick and run on to CompareTick, where HudLabels records what it shows; the
 * second receives those bytes through an RtsSnapshotManagerOnline and runs to the same tick. Equal
 * label lists then show that the state came back, while EffectsShown and the notice text are
 * sampled after each frame of the second battle. The HUD is reached through static instances, so
 * the first battle is disposed before the second starts.
 */
namespace GameModeZeltBattle.Client.Tests.Hud;

/// <summary>
/// The room dropped mid-battle and the game started again: the fresh battle loads the snapshot the server kept and
/// its HUD shows the restored state, as the uninterrupted battle shows it, with no effect or notice replayed.
/// </summary>
public sealed class ZeltBattleSnapshotRestartTests
{
    private const uint SnapshotTick = 451;
    /// <summary>
    /// Comparing 45 ticks later, at tick 496, also covers how the restored battle plays on, not
    /// just the moment of loading.
    /// </summary>
    private const uint CompareTick = SnapshotTick + 45;

    /// <summary>Every active label of the mode's HUD, by path, with its text.</summary>
    private static List<string> HudLabels()
    {
        var hud = RtsInGameUI.Inst!.SceneObject;
        var labels = new List<Text>();
        hud.GetComponentsInChildren(labels);
        return labels
            .Where(l => l.SceneObject.ActiveInHierarchy && PathOf(l.SceneObject).Contains("/" + ZeltBattleHud.RootName + "/", StringComparison.Ordinal))
            .Select(l => PathOf(l.SceneObject) + " = " + l.Value)
            .ToList();
    }

    /// <summary>
    /// Names are gathered from the object up to the root and then reversed. The full path keeps
    /// equally named labels in different panels apart when the lists are compared.
    /// </summary>
    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The card-change and star effects shown (their templates stay inactive).</summary>
    private static int EffectsShown()
    {
        var all = new List<Transform>();
        RtsInGameUI.Inst!.SceneObject.GetComponentsInChildren(all);
        return all.Count(t => t.SceneObject.ActiveInHierarchy && (t.SceneObject.Name.StartsWith("CardAddFX", StringComparison.Ordinal)
            || t.SceneObject.Name.StartsWith("CardUpgradeFX", StringComparison.Ordinal) || t.SceneObject.Name.StartsWith("StarAddFX", StringComparison.Ordinal)));
    }

    /// <summary>The viewer buys the first two offers and its team holds two stars: a state a fresh start lacks.</summary>
    private static void Play(ZeltHeadlessBattle battle)
    {
        battle.RunToTick(200);
        // Copied to a list first, because a purchase takes the card out of the offer while the
        // loop is still running.
        var offer = battle.Viewer.CandidateCards.CandidateCardIDs.Take(2).ToList();
        foreach (int id in offer)
        {
            RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, 0, id));
            battle.Frames(3);
        }
        battle.RunToTick(SnapshotTick - 10);
        // Written straight into the rules, not sent as an input, so the second battle can get
        // these two stars only from the snapshot. The ten ticks left before it let the first HUD
        // take them in.
        battle.Rules.GetPlayerTeamData(0)!.StarCount = 2;
        battle.RunToTick(SnapshotTick);
    }

    [Fact]
    public void AGameStartedAgainFromTheKeptSnapshotShowsTheRestoredStateAndReplaysNothing()
    {
        byte[] compressed;
        List<string> expected;
        int handCards;
        using (var first = new ZeltHeadlessBattle(frames: 10))
        {
            Play(first);
            Assert.Equal(SnapshotTick, first.Client.Time.TickCount);
            var work = new byte[1 << 20];
            // ToArray makes a copy that no longer depends on the work buffer and can outlive this
            // battle.
            compressed = RtsSnapshotCodec.SaveCompressed(first.Client.StandardGame!, ref work, out _).AsSpan().ToArray();
            first.RunToTick(CompareTick);
            expected = HudLabels();
            handCards = first.Viewer.UnitCards.ActiveList.Count;
        }

        using var logs = new LogCapture();
        using var again = new ZeltHeadlessBattle(frames: 10);
        var fresh = HudLabels();
        // Guards the later equality: if a fresh battle already showed the same labels, a restore
        // that did nothing would pass.
        Assert.NotEqual(expected, fresh);
        var manager = new RtsSnapshotManagerOnline(RtsClient.RuntimeSetting!) { IsLoading = () => false, Sender = null };
        again.Client.GameRunner!.SnapshotManager = manager;
        string notice = RtsInGameUI.Inst!.TextNoticeTips!.Value;
        var message = VorneMessagePool.Rent<RpcSyncSnapshot>();
        message.frame = SnapshotTick;
        message.snapShot = CachedBufferOwner<byte>.Rent(compressed);
        manager.OnReceiveSnapshot(message);
        message.Dispose();
        var noticesSeen = new HashSet<string>();
        int effects = 0;
        // Gives the manager at most ten frames to bring the battle to the snapshot's tick, far
        // fewer than ordinary play would need.
        for (int i = 0; i < 10 && again.Client.Time.TickCount < SnapshotTick; i++)
        {
            again.Frames(1);
            // Keeping the maximum catches an effect that appears briefly and is gone before the
            // last frame.
            effects = Math.Max(effects, EffectsShown());
            noticesSeen.Add(RtsInGameUI.Inst!.TextNoticeTips!.Value);
        }
        Assert.Equal(SnapshotTick, manager.LastSnapshotAppliedFrame);
        while (again.Client.Time.TickCount < CompareTick)
        {
            again.Frames(1);
            effects = Math.Max(effects, EffectsShown());
            noticesSeen.Add(RtsInGameUI.Inst!.TextNoticeTips!.Value);
        }
        Assert.Equal(CompareTick, again.Client.Time.TickCount);
        Assert.Equal(2, again.Rules.GetPlayerTeamData(0)!.StarCount);
        Assert.Equal(handCards, again.Viewer.UnitCards.ActiveList.Count);
        Assert.Equal(expected, HudLabels());
        Assert.Equal(0, effects);
        Assert.Equal([notice], noticesSeen);
        Assert.Empty(logs.Errors);
        Assert.DoesNotContain(logs.Warnings, w => w.Contains("Exception", StringComparison.Ordinal));
    }
}
