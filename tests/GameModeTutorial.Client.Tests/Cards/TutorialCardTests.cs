namespace GameModeTutorial.Client.Tests.Cards;

public sealed class TutorialCardTests
{
    private static void SetEnergy(TutorialHeadlessBattle battle, int energy)
    {
        // The runner stands still: the head quarter's own regeneration would move the energy on.
        battle.Client.GameRunner!.IsPaused = true;
        battle.Rules.HeadQuarter!.Building.AbilityComponent.GetAbility<RtsEnergyAbility>()!.AddEnergy((LFloat)energy - battle.Rules.GetCurrentEnergy());
        battle.Frames(10);
    }

    /// <summary>Level 3's three cards in five places: keys 1 to 3 on the cards, two empty places without a key or a card.</summary>
    [Fact]
    public void ThreeCardsInFivePlacesTakeTheKeys1To3()
    {
        using var battle = new TutorialHeadlessBattle("GameModeTutorial_Level3");
        battle.PassOpeningDialog();
        var items = TutorialHeadlessBattle.FindComponent<TutorialUnitCardPanel>()!.Items;
        Assert.Equal([1, 2, 3, 0, 0], items.Select(i => i.UnitCardID));
        Assert.Equal(TutorialUnitCardPanel.Shortcuts.Take(3).Append(0).Append(0), items.Select(i => i.GetComponent<ShortcutButton>()!.KeyCode));
        Assert.Equal([true, true, true, false, false], items.Select(i => i.LevelInfo!.ActiveSelf));
        Assert.False(items[3].TryActivate());
        Assert.Equal(KeyNumbers.FromKeyCode(KeyCode.Alpha1), TutorialUnitCardPanel.ShortcutOf(0));
        Assert.Equal(KeyNumbers.FromKeyCode(KeyCode.Alpha6), TutorialUnitCardPanel.ShortcutOf(5));
        Assert.Equal(0, TutorialUnitCardPanel.ShortcutOf(6));
        Assert.Equal(0, TutorialUnitCardPanel.ShortcutOf(-1));
    }

    [Theory]
    [InlineData(TutorialMode.Realtime, 3, 6, 3f, 6f)]
    [InlineData(TutorialMode.Realtime, 6, 6, 0f, 6f)]
    [InlineData(TutorialMode.Realtime, 9, 6, -3f, 6f)]
    [InlineData(TutorialMode.TurnBased, 3, 6, 1f, 1f)]
    [InlineData(TutorialMode.TurnBased, 6, 6, 0f, 0f)]
    public void TheCooldownBarShowsTheMissingEnergy(TutorialMode mode, int energy, int cost, float remained, float total)
    {
        Assert.Equal((remained, total), TutorialUnitCardItem.CooldownOf(mode, (LFloat)energy, (LFloat)cost));
    }

    /// <summary>In a turn-based level a card the energy does not cover has a full bar and cannot be aimed; with the energy it can.</summary>
    [Fact]
    public void ATurnBasedCardWithoutItsEnergyCannotBeAimed()
    {
        using var battle = new TutorialHeadlessBattle();
        battle.PassOpeningDialog();
        var soldier = TutorialHeadlessBattle.FindComponent<TutorialUnitCardPanel>()!.Items[0];
        SetEnergy(battle, 3);
        Assert.False(soldier.IsCoolDowned);
        Assert.False(soldier.TryActivate());
        Assert.False(SkillIndicatorManager.Inst!.IsActivating);
        SetEnergy(battle, 4);
        Assert.True(soldier.IsCoolDowned);
        Assert.True(soldier.TryActivate());
        Assert.True(SkillIndicatorManager.Inst.IsActivating);
        SkillIndicatorManager.Inst.ForceCancel();
    }

    public static TheoryData<int, int, int, int, int, int> Extents => new()
    {
        // n, aspect (raw), radius (raw), expected x, y, z (raw)
        { 5, 1024, 512, 1024, 1024, 2048 },
        { 1, 2048, 410, 0, 1024, 0 },
        { 4, 2048, 512, 0, 1024, 3072 },
        { 8, 2048, 512, 1024, 1024, 3072 },
        { 9, 1024, 512, 2048, 1024, 2048 },
        { 3, 0, 512, 0, 1024, 2048 },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void AnArmyOfAnotherSizeTakesItsFormationsExtent(int n, int aspect, int radius, int x, int y, int z)
    {
        var size = TutorialUnitCardPreviewDecal.FormationExtent(n, new LFloat(true, radius), new LFloat(true, aspect));
        Assert.Equal((x, y, z), ((int)size.x.RawValue, (int)size.y.RawValue, (int)size.z.RawValue));
    }

    /// <summary>
    /// In the preparation stage each placed army keeps its card's footprint from the ground up; once the battle runs
    /// no box is left.
    /// </summary>
    [Fact]
    public void ExclusionBoxesStandInThePreparationStageOnly()
    {
        using var battle = new TutorialHeadlessBattle();
        battle.PassOpeningDialog();
        battle.PlaceCard(1);
        var rules = battle.Rules;
        var boxes = new List<AABB>();
        TutorialUnitCardPreviewDecal.CollectExcludeAreas(rules, null, boxes);
        var army = battle.Core.Armies.ReadOnly.Single(a => a.GetComponent<TutorialArmy>()?.UnitCardID == 1);
        var card = rules.UnitCardTable.Find(1)!;
        var expected = MathUtility.CalculateWorldAABB(army.FormationAgent.ClusterPosition, card.BoundSize);
        Assert.Contains(boxes, b => b.Max == expected.Max && b.Min.x == expected.Min.x && b.Min.z == expected.Min.z && b.Min.y == LFloat.zero);

        TutorialUnitCardPreviewDecal.CollectExcludeAreas(rules, army, boxes);
        Assert.DoesNotContain(boxes, b => b.Max == expected.Max);

        battle.PlaceCard(2, 1);
        Assert.True(battle.FramesUntil(() => rules.GameManager.Stage == GameStage.BattleStage, 60));
        TutorialUnitCardPreviewDecal.CollectExcludeAreas(rules, null, boxes);
        Assert.Empty(boxes);
    }
}
