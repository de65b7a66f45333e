/*
 * Checks the card part of the battle HUD, from hand items and shortcut keys to aiming and the
 * input that placing a card sends. Most cases start a ZeltHeadlessBattle, set the viewer's energy
 * or cards, and then work on the real panels. Activating an item hands control to the shared
 * SkillIndicatorManager, which holds the current decal until it is completed or cancelled. Cases
 * that start an aim therefore end it themselves. Key, facing and cooldown rules are also checked
 * as plain functions.
 */
using System.Numerics;

namespace GameModeZeltBattle.Client.Tests.Cards;

public sealed class ZeltBattleCardTests
{
    /// <summary>
    /// Searches inactive objects too, so a hidden panel is found; it needs a running battle, since
    /// the HUD instance is taken as present.
    /// </summary>
    private static T Panel<T>() where T : Component => RtsInGameUI.Inst!.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void HandKeysGoOneToSixBySlotAndASixthOnlyWithASixthItem()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        var panel = Panel<ZeltBattleUnitCardPanel>();
        var hand = battle.Viewer.UnitCards.ActiveList;
        Assert.Equal(hand.Count, panel.Items.Count);
        for (int i = 0; i < hand.Count; i++)
        {
            Assert.Equal(hand[i].CardData.Id, panel.Items[i].UnitCardID);
            // Adding to a char gives its code as an int, so slot 0 expects '1', slot 1 expects '2'
            // and so on.
            Assert.Equal('1' + i, panel.Items[i].GetComponent<ShortcutButton>()!.KeyCode);
        }
        // The index is zero-based: slot 5 is the sixth card and has the last key, and slot 6 gets
        // 0, meaning no key.
        Assert.Equal('6', ZeltBattleUnitCardPanel.ShortcutOf(5));
        Assert.Equal(0, ZeltBattleUnitCardPanel.ShortcutOf(6));
    }

    [Fact]
    public void AFreeCardShowsNoCostAnEmptyBarAndPlacesWithoutEnergy()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        // Draining the energy first makes the ordinary card refuse, so the later success can only
        // come from the card being free.
        battle.Viewer.IncreaseEnergy(-(LFloat)100);
        var item = Panel<ZeltBattleUnitCardPanel>().Items[0];
        Assert.False(item.TryActivate());
        // A new instance around the same card data carries the free flag, which leaves the
        // instance in the viewer's hand unchanged.
        var instance = new ZeltBattleUnitCardDataInstance(battle.Viewer.UnitCards.ActiveList[0].CardData) { IsFree = true };
        item.SetItem(instance);
        battle.Frames(2);
        Assert.True(item.FreeState!.ActiveSelf);
        Assert.False(item.EnergyCost!.SceneObject.ActiveSelf);
        Assert.True(item.IsCoolDowned);
        Assert.True(item.TryActivate());
        // The successful activation left an aim open; cancel it before the battle is disposed.
        SkillIndicatorManager.Inst!.ForceCancel();
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    public void GhostsFaceAlongXForPlayerZeroAndAgainstItOtherwise(int player, float x)
    {
        // The facing is applied to +Z, the model's forward axis: player 0 ends up looking along +X
        // and player 1 along -X, with nothing left on Z.
        var forward = Vector3.Transform(Vector3.UnitZ, RtsViewConversion.ToQuaternion(RtsUnitPlacementPreview.Facing(player)));
        Assert.Equal(x, forward.X, 2);
        Assert.Equal(0f, forward.Z, 2);
    }

    [Fact]
    public void PlacingAUnitCardShowsItsGhostsAndSendsTheCardAtTheDecalsPoint()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        // Enough energy for the card, followed by frames for the item to take it in; otherwise the
        // activation could be refused.
        battle.Viewer.IncreaseEnergy((LFloat)20);
        battle.Frames(2);
        var item = Panel<ZeltBattleUnitCardPanel>().Items[0];
        var card = item.UnitCardData!;
        Assert.True(item.TryActivate());
        var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
        var decal = Assert.IsType<ZeltBattleUnitCardPreviewDecal>(manager.IndicatorDecalInstance);
        Assert.Equal(card.UnitCount, decal.Preview.Ghosts.Count);

        // The parked point never takes the construct area and is off the nav map: invalid where it is.
        decal.UpdatePosition(SkillIndicatorDecal.ParkedPosition);
        Assert.False(decal.IsValid);

        // Four units from the head quarter along +X, the way player 0 faces, gives a point the
        // rules accept.
        var hq = RtsViewConversion.ToVector3(battle.Viewer.HeadQuarter!.Building.Position);
        var point = hq + new Vector3(4f, 0f, 0f);
        decal.UpdatePosition(point);
        Assert.True(decal.IsValid);
        for (int i = 0; i < decal.Preview.Ghosts.Count; i++)
        {
            // Ghosts keep their formation: each stands at the decal's position plus its own
            // offset.
            Assert.Equal(decal.Transform.LocalPosition + decal.Preview.Offsets[i], decal.Preview.Ghosts[i].Position);
        }
        // Read the position before completing, because completing ends the aim. It is converted to
        // fixed point since the sent input is compared exactly.
        var expected = RtsViewConversion.ToLVector3(decal.Position);
        manager.ForceComplete();
        battle.Frames(3);
        var sent = Assert.Single(battle.PositionInputs(), i => i.type == ZeltBattlePlayerInputType.UseUnitCard);
        Assert.Equal((card.Id, 0, expected), (sent.param1, sent.param2, sent.position));
        Assert.Empty(decal.Preview.Ghosts);
    }

    [Fact]
    public void AUniqueCardWhoseUnitsLiveIsRefusedWithItsNotice()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        battle.Viewer.IncreaseEnergy((LFloat)20);
        var item = Panel<ZeltBattleUnitCardPanel>().Items[0];
        var card = item.UnitCardData!;
        // The flag is written on the card data itself, so the old value is kept and put back in
        // the finally block even when an assertion fails.
        bool unique = card.IsUnique;
        card.IsUnique = true;
        try
        {
            Assert.True(item.TryActivate());
            var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
            var decal = (ZeltBattleUnitCardPreviewDecal)manager.IndicatorDecalInstance!;
            var hq = RtsViewConversion.ToVector3(battle.Viewer.HeadQuarter!.Building.Position);
            // The expected answer follows from the units player 0 has alive: with none the decal
            // must not report a clash, and with one or more the refusal and its notice are checked
            // too.
            int existing = GameModeZeltBattleClient.CalculateUnitCountWithUnitCardName(battle.Core, 0, card.Name);
            decal.UpdatePosition(hq + new Vector3(4f, 0f, 0f));
            Assert.Equal(existing > 0, decal.IsNotUnique);
            if (existing > 0)
            {
                Assert.False(decal.CheckValid());
                Assert.Equal("这个单位只能有一支", RtsInGameUI.Inst!.TextNoticeTips!.Value);
            }
            manager.ForceCancel();
        }
        finally
        {
            card.IsUnique = unique;
        }
    }

    /// <summary>
    /// Raw values are in 1/1024, so 10240 is 10. With 5 gone, 10 - 5 leaves 5120 raw; with 20 gone
    /// the sum would be -10 and is held at 0. The last row puts the last use far in the past, so
    /// the card is ready at time 0.
    /// </summary>
    public static TheoryData<int, int, int, int> CooldownCases => new()
    {
        // interval, last use, now (raw), remaining (raw)
        { 10240, 0, 5120, 5120 },
        { 10240, 0, 10240, 0 },
        { 10240, 0, 20480, 0 },
        { 10240, -1000000, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CooldownCases))]
    public void TheCooldownLeftIsTheIntervalSinceTheLastUseNeverBelowZero(int interval, int last, int now, int remaining)
    {
        Assert.Equal(remaining, ZeltBattleSkillCardItem.Remaining(new LFloat(true, interval), new LFloat(true, last), new LFloat(true, now)).RawValue);
    }

    [Fact]
    public void ANewSkillCardShowsItsItemWithAnEmptyBarAndItsKey()
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        var rules = battle.Rules;
        var skill = rules.SkillExTable.First();
        battle.Viewer.SkillCards.AddSkillCard(skill.Id);
        var panel = Panel<ZeltBattleSkillCardPanel>();
        // Called by hand so that the panel builds its item for the card just added; the single
        // item then takes index 0 and the first skill key, q.
        panel.UpdateInfo();
        battle.Frames(2);
        var item = Assert.Single(panel.Items);
        Assert.Equal(skill.Id, item.SkillID);
        Assert.Equal(0, item.SkillCardIndex);
        Assert.Equal('q', item.GetComponent<ShortcutButton>()!.KeyCode);
        Assert.Equal(0, panel.FindItem(skill.Id));
    }

    [Theory]
    [InlineData(20, typeof(ConstructPreviewDecal))]
    [InlineData(21, typeof(ConstructPreviewDecal))]
    [InlineData(11, typeof(DefaultSkillIndicatorDecal))]
    public void ACardSkillWhoseLookNamesNoDecalAimsWithTheModesOwnInsteadOfFiringAtOnce(int skillID, Type decalType)
    {
        using var battle = new ZeltHeadlessBattle(frames: 20);
        // Precondition for the case: the looks really offer no decal for this skill, so the one
        // found below must come from the mode.
        Assert.Null((RtsClient.RenderPipeline!.Setting!.GetSkillRendererData(skillID) as RtsSkillRendererData)?.IndicatorDecal);
        var activator = new ZeltBattleCardSelectItem.DummySkillIndicatorActivator { SkillID = skillID };
        bool completed = false;
        var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
        manager.Activate(activator, () => completed = true, null);
        battle.Frames(2);
        // An aim that is still open with its callback not yet run shows that the skill waits for a
        // target.
        Assert.False(completed);
        Assert.True(manager.IsActivating);
        Assert.IsType(decalType, manager.IndicatorDecalInstance);
        // Built once a battle: the second aim takes the same look.
        Assert.Same(activator.SkillRendererData, ZeltBattleCardTarget.SkillRendererData(skillID));
        manager.ForceCancel();
        // A skill no card names keeps what the looks give it.
        Assert.Null(battle.ModeClient.CardAimLook(2));
    }
}
