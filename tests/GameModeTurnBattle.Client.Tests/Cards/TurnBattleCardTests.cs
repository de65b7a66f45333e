/*
 * Tests the unit card hand of the turn battle: how slots look, when a card refuses to start
 * aiming, what the placement preview draws and which input a finished placement sends. The battle
 * tests first choose a package and reach the preparation stage, because the card panel and the
 * armies are read from there. They then drive a card item, follow the aim through the skill
 * indicator manager to its decal, and check the result in the notices, the ghosts or the input
 * history. The footprint layout is tested alone on bare transforms.
 */
using System.Numerics;

namespace GameModeTurnBattle.Client.Tests.Cards;

public sealed class TurnBattleCardTests
{
    /// <summary>
    /// Picks the first panel that is active in the hierarchy and throws if there is none, so call
    /// it once the battle has been prepared.
    /// </summary>
    private static TurnBattleUnitCardPanel Panel() => TurnHeadlessBattle.FindAll<TurnBattleUnitCardPanel>().First(p => p.SceneObject.ActiveInHierarchy);

    [Fact]
    public void EmptySlotsShowTheEmptyLookWithoutKeyOrPriceAndDoNothing()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        var panel = Panel();
        // The panel keeps an item for empty slots too, which lets the loop use one index for both
        // the item and the viewer's slot.
        Assert.Equal(TurnBattlePlayerUnitCardData.MaxSlotCount, panel.Items.Count);
        for (int i = 0; i < panel.Items.Count; i++)
        {
            var item = panel.Items[i];
            var slot = battle.Viewer.UnitCards.Items[i];
            Assert.Equal(slot?.Id ?? 0, item.UnitCardID);
            // An empty slot must carry key code 0, otherwise its shortcut could still fire on a
            // slot with no card.
            Assert.Equal(slot != null ? TurnBattleUnitCardPanel.ShortcutOf(i) : 0, item.GetComponent<ShortcutButton>()!.KeyCode);
            if (slot == null)
            {
                Assert.False(item.Icon!.Enabled);
                Assert.Equal(LFloat.zero, item.MoneyCost!.Cost);
                Assert.False(item.TryActivate());
                Assert.False(SkillIndicatorManager.Inst!.IsActivating);
            }
        }
        // Without at least one empty slot the branch above would never run and the test would pass
        // without checking it.
        Assert.Contains(panel.Items, i => i.UnitCardID == 0);
    }

    [Fact]
    public void RefusalsComeInOrderMoneyPopulationUniquenessAndOnlyThenTheAimStarts()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        var rules = battle.Rules;
        var heavy = rules.UnitCardTable.First(c => c.IsUnique);
        var item = Panel().Items[0];
        // Puts a unique card on the item directly, so the test does not depend on which cards the
        // package dealt.
        item.SetItem(heavy);
        var notice = RtsInGameUI.Inst!.TextNoticeTips!;
        var player = battle.Viewer;
        var ownArmy = battle.Core.Armies.ReadOnly.First(a => a.PlayerIndex == battle.ViewerIndex).GetComponent<TurnBattleArmy>()!;
        var original = ownArmy.UnitCardData!;
        try
        {
            player.Money = LFloat.zero;
            player.Population = player.PopulationLimit;
            // Now the three conditions fail together: no money, full population, and the unique
            // card already held by the viewer's own army. Lifting them one at a time shows which
            // check comes first.
            ownArmy.SetUnitCardID(heavy.Id, ownArmy.RoundCount);
            Assert.False(item.TryActivate());
            Assert.Equal(LocalizationText.Str("TipsNeedMoreMoney"), notice.Value);

            player.Money = (LFloat)10000;
            Assert.False(item.TryActivate());
            Assert.Equal(LocalizationText.Str("TipsPopulationFull"), notice.Value);

            // One free place gets past the population check, which leaves the uniqueness refusal.
            player.Population = player.PopulationLimit - 1;
            Assert.False(item.TryActivate());
            Assert.Equal(LocalizationText.Str("TipsUnitIsNotUnique"), notice.Value);
            Assert.False(SkillIndicatorManager.Inst!.IsActivating);

            ownArmy.SetUnitCardID(original.Id, ownArmy.RoundCount);
            // The card selection is opened on purpose, so that its closing when the aim starts can
            // be observed below.
            TurnHeadlessBattle.Find<TurnBattleCardButton>().OnClicked();
            battle.Frames(1);
            Assert.True(TurnBattleCardSelectUI.IsShowed);
            Assert.True(item.TryActivate());
            Assert.True(SkillIndicatorManager.Inst.IsActivating);
            Assert.False(TurnBattleCardSelectUI.IsShowed);
            SkillIndicatorManager.Inst.ForceCancel();
        }
        finally
        {
            // Repeated here because an assertion may fail while the army still holds the unique
            // card.
            ownArmy.SetUnitCardID(original.Id, ownArmy.RoundCount);
        }
    }

    [Fact]
    public void PlacingACardShowsItsGhostsFacingTheEnemyAndSendsTheDecalsPoint()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        battle.Viewer.Money = (LFloat)10000;
        // Skips empty slots, whose card id is 0 and which refuse to activate.
        var item = Panel().Items.First(i => i.UnitCardID > 0);
        var card = item.UnitCardData!;
        Assert.True(item.TryActivate());
        var manager = (DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!;
        var decal = Assert.IsType<TurnBattleUnitCardPreviewDecal>(manager.IndicatorDecalInstance);
        Assert.Equal(card.UnitCount, decal.Preview.Ghosts.Count);
        var facing = RtsViewConversion.ToQuaternion(TurnBattleArmy.FacingOf(0));
        Assert.All(decal.Preview.Ghosts, g => Assert.Equal(facing, g.Rotation));

        // The parked point is off the map: invalid, the arrows in the invalid material.
        decal.UpdatePosition(SkillIndicatorDecal.ParkedPosition);
        Assert.False(decal.IsValid);
        Assert.Same(decal.ArrowMaterialInValid, decal.Arrow1!.SharedMaterial);
        // Unlike reading the flag, this call also raises the notice that the next line looks for.
        Assert.False(decal.CheckValid());
        Assert.Equal(LocalizationText.Str("InvalidSkillPosition"), RtsInGameUI.Inst!.TextNoticeTips!.Value);

        var own = battle.Core.Armies.ReadOnly.First(a => a.PlayerIndex == 0);
        // Three units towards negative Z from the first player's army, a point the decal accepts.
        var point = RtsViewConversion.ToVector3(own.FormationAgent.TargetPosition) + new Vector3(0f, 0f, -3f);
        decal.UpdatePosition(point);
        Assert.True(decal.IsValid);
        Assert.Same(decal.ArrowMaterialValid, decal.Arrow1!.SharedMaterial);
        // Read before completing, and from the decal rather than from the point passed in, because
        // the input must carry the position the decal really holds, converted to fixed point.
        var expected = RtsViewConversion.ToLVector3(decal.Position);
        manager.ForceComplete();
        Assert.True(battle.RunUntil(() => battle.PositionInputs().Any(i => i.type == TurnBattlePlayerInputType.UseUnitCard)));
        // Fails if the placement was sent twice, which the wait above would not notice.
        var sent = battle.PositionInputs().Single(i => i.type == TurnBattlePlayerInputType.UseUnitCard);
        Assert.Equal((card.Id, expected), (sent.param1, sent.position));
        battle.Frames(3);
        Assert.False(SkillIndicatorManager.Inst!.IsActivating);
        Assert.Empty(decal.Preview.Ghosts);
    }

    [Fact]
    public void TheSecondPlayersGhostsFaceBackwards()
    {
        using var battle = new TurnHeadlessBattle(playerIndex: 1);
        battle.ChoosePackageAndPrepare();
        battle.Viewer.Money = (LFloat)10000;
        var item = Panel().Items.First(i => i.UnitCardID > 0);
        Assert.True(item.TryActivate());
        var decal = (TurnBattleUnitCardPreviewDecal)((DefaultSkillIndicatorManager)SkillIndicatorManager.Inst!).IndicatorDecalInstance!;
        // The second player's units look along negative Z, so the expected rotation is built from
        // that direction instead of from the method under test.
        var back = RtsViewConversion.ToQuaternion(LQuaternion.LookRotation(LVector3.back, LVector3.up));
        Assert.All(decal.Preview.Ghosts, g => Assert.Equal(back, g.Rotation));
        SkillIndicatorManager.Inst!.ForceCancel();
    }

    [Fact]
    public void TheFootprintLaysItsArrowsAndQuadOutFromTheBoundSize()
    {
        using var engine = new TestEngine();
        var a = new[] { new SceneObject("A1").Transform, new SceneObject("A2").Transform, new SceneObject("A3").Transform, new SceneObject("A4").Transform, new SceneObject("Q").Transform };
        // The raw values are in 1024ths, so the size is 4 by 1 by 2. The arrows stand 0.8 beyond
        // half the size: 2 / 2 + 0.8 = 1.8 along Z and 4 / 2 + 0.8 = 2.8 along X. The quad takes
        // the X size as its width and the Z size as its height.
        TurnBattleCardLooks.LayoutFootprint(new LVector3(true, 4096, 1024, 2048), a[0], a[1], a[2], a[3], a[4]);
        Assert.Equal(new Vector3(0f, 0f, 1.8f), a[0].LocalPosition);
        Assert.Equal(new Vector3(2.8f, 0f, 0f), a[1].LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -1.8f), a[2].LocalPosition);
        Assert.Equal(new Vector3(-2.8f, 0f, 0f), a[3].LocalPosition);
        Assert.Equal(new Vector3(4f, 2f, 1f), a[4].LocalScale);
    }

    [Fact]
    public void ExclusionBoxesAreTheOtherArmiesFootprintsFromTheGroundNeverTheSelectedArmy()
    {
        using var battle = new TurnHeadlessBattle();
        battle.ChoosePackageAndPrepare();
        // Armies without the component or without a unit card are left out, as they contribute no
        // box.
        var armies = battle.Core.Armies.ReadOnly.Where(a => a.GetComponent<TurnBattleArmy>()?.UnitCardData != null).ToList();
        var boxes = new List<AABB>();
        TurnBattleUnitCardPreviewDecal.CollectExcludeAreas(boxes);
        Assert.Equal(armies.Count, boxes.Count);
        Assert.All(boxes, b => Assert.Equal(LFloat.zero, b.Min.y));
        var selected = armies[0];
        RtsClient.SelectionSystem!.Select(selected, true);
        TurnBattleUnitCardPreviewDecal.CollectExcludeAreas(boxes);
        // The same list is passed again, so this also proves that it is emptied first: with two
        // armies the count must be 1, where appending would give 3.
        Assert.Equal(armies.Count - 1, boxes.Count);
        var card = selected.GetComponent<TurnBattleArmy>()!.UnitCardData!;
        var own = MathUtility.CalculateWorldAABB(selected.FormationAgent.ClusterPosition, card.BoundSize);
        // The lower Y is left out of the comparison, because collected boxes start at the ground
        // and this freshly computed one need not.
        Assert.DoesNotContain(boxes, b => b.Max == own.Max && b.Min.x == own.Min.x && b.Min.z == own.Min.z);
    }
}
