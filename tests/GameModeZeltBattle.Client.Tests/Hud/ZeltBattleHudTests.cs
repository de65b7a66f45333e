/*
 * Checks the battle HUD at two levels: pure functions and a hand-built energy bar are fed exact
 * numbers, while notices, effects, names and equipment are read off the HUD of a whole headless
 * battle. Battle tests may change the rules' state directly; they then run frames or call
 * UpdateInfo before reading the widgets. The HUD is reached through static instances that belong
 * to the running battle, so a test creates its ZeltHeadlessBattle or TestEngine before it touches
 * them or builds scene objects. Raw fixed-point values hold 1024 to the unit.
 */
namespace GameModeZeltBattle.Client.Tests.Hud;

public sealed class ZeltBattleHudTests
{
    /// <summary>
    /// 300 s less 241 leaves 59, an odd second of the last minute, and reads red; 58 reads plain
    /// and 1 reads red again. With nothing left, or past the end, the text is empty rather than a
    /// zero or negative time.
    /// </summary>
    [Theory]
    [InlineData(300, 0, "5:00", false)]
    [InlineData(300, 241, "0:59", true)]
    [InlineData(300, 242, "0:58", false)]
    [InlineData(300, 299, "0:01", true)]
    [InlineData(300, 300, "", false)]
    [InlineData(300, 301, "", false)]
    [InlineData(180, 0, "3:00", false)]
    public void TheClockReadsTheRemainingRawTime(int sceneSeconds, int elapsed, string text, bool red)
    {
        Assert.Equal((text, red), ZeltBattleGameStateUI.ClockFace((LFloat)sceneSeconds, elapsed));
    }

    /// <summary>
    /// Searches inactive objects too, so a hidden panel is still found; a missing name throws from
    /// First instead of returning null.
    /// </summary>
    private static T Find<T>(string name) where T : Component
    {
        var hud = RtsInGameUI.Inst!.SceneObject;
        var list = new List<T>();
        hud.GetComponentsInChildren(list, includeInactive: true);
        return list.First(c => c.SceneObject.Name == name);
    }

    /// <summary>
    /// Looks at direct children only. The prefix match accepts a copy whose name carries a suffix,
    /// and the ActiveSelf check leaves out an inactive template of the same name.
    /// </summary>
    private static int ActiveCopies(Transform parent, string templateName)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.Name.StartsWith(templateName, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The valley's sample settings (double energy at 120 s, time over at 180 s) bring the double-energy count-down,
    /// its effect and the energy state within two minutes of a real battle; the trailing effect comes at 57 s left
    /// only when the viewing camp has fewer stars.
    /// </summary>
    [Fact]
    public void TimedNoticesComeOncePerSecondOnARealBattle()
    {
        // Two bots: an idle viewer's head quarter falls before the last minute.
        using var battle = new ZeltHeadlessBattle(frames: 10, withBot: true, viewerBot: true);
        var state = ZeltBattleGameStateUI.Inst!;
        var notice = RtsInGameUI.Inst!.TextNoticeTips!;
        var clock = state.GameTimeText!;
        Assert.Equal("3:00", clock.Value);
        var notices = new List<(int Second, string Text)>();
        string last = notice.Value;
        bool doubled = false;
        int lastSecond = -1;
        for (int frame = 0; frame < 5000; frame++)
        {
            battle.Frames(1, 0.1);
            // Shifting the raw time right by 10 divides by 1024, which gives whole elapsed
            // seconds.
            int e = battle.Client.Time.FixedTime.RawValue >> 10;
            // Only a change of text is recorded, so a notice that stays up over several frames
            // counts once, with the second it first appeared.
            if (notice.Value != last)
            {
                last = notice.Value;
                notices.Add((e, last));
            }
            if (e == 119)
            {
                Assert.Equal(0, state.EnergyState!.State);
            }
            // The flag limits this to the first frame at or after 120 s, when exactly one effect
            // copy must be showing.
            if (e >= 120 && !doubled)
            {
                doubled = true;
                Assert.Equal(1, state.EnergyState!.State);
                Assert.Equal(1, ActiveCopies(state.Transform, "DoubleEnergyFX"));
            }
            // Comparing with lastSecond makes this run once, on the first frame of second 121, so
            // the lead is in place before the 57 s mark.
            if (e == 121 && lastSecond != e)
            {
                // Trailing from the next second on: 57 s remain at 123 s.
                battle.Rules.GetPlayerTeamData(1)!.StarCount = 1;
            }
            // Must follow the check above: updated earlier, it would equal e there and the star
            // would never be given.
            lastSecond = e;
            if (e >= 124)
            {
                break;
            }
        }
        // Counts d down from 10 to 1, giving (110, "10…") through (119, "1…"): one notice for each
        // second, in order, with none repeated or skipped.
        var expected = Enumerable.Range(1, 10).Reverse().Select(d => (120 - d, d + "秒后能量双倍！")).ToList();
        Assert.Equal(expected, notices.Where(n => n.Text.Contains("能量双倍")).ToList());
        Assert.Equal(1, ActiveCopies(state.Transform, "OpponentIsWiningFX"));
        Assert.Equal("0:56", clock.Value);
    }

    [Fact]
    public void WithEqualStarsAtFiftySevenSecondsNoTrailingEffectShows()
    {
        using var battle = new ZeltHeadlessBattle(frames: 10, withBot: true, viewerBot: true);
        var state = ZeltBattleGameStateUI.Inst!;
        // Tick 3720 is nominally 124 s, just past the 57 s mark at 123 s, so an effect wrongly
        // shown there would already be up.
        battle.RunToTick(124 * 30, 0.1);
        Assert.Equal(0, ActiveCopies(state.Transform, "OpponentIsWiningFX"));
    }

    /// <summary>
    /// 3789 raw is 3.7 points: the count is cut to 3 while the bar keeps the 0.37 share. 10137 raw,
    /// 9.9 points, is not yet full. A zero maximum gives an empty bar without marks that still
    /// counts as full, and a maximum of 100000 points stops at MaxSplitMarks.
    /// </summary>
    public static TheoryData<int, int, string, float, int, bool> EnergyCases => new()
    {
        // raw energy, raw maximum, count text, exact bar, marks, full
        { 3789, 10240, "3", 3789f / 10240f, 10, false },
        { 10137, 10240, "9", 10137f / 10240f, 10, false },
        { 10240, 10240, "10", 1f, 10, true },
        { 0, 5120, "0", 0f, 5, false },
        { 1024, 0, "1", 0f, 0, true },
        { 1024, 1024 * 100000, "1", 1f / 100000f, RtsEnergyBar.MaxSplitMarks, false },
    };

    [Theory]
    [MemberData(nameof(EnergyCases))]
    public void TheEnergyBarShowsWholeEnergyTheExactShareAndOneMarkPerPoint(int energy, int max, string count, float exact, int marks, bool full)
    {
        using var engine = new TestEngine();
        var bar = BuildBar();
        bar.Refresh(new LFloat(true, energy), new LFloat(true, max), 0.016f);
        engine.Frames(2);
        Assert.Equal(count, bar.CountText!.Value);
        // The exact share is a fixed-point quotient.
        Assert.Equal(exact, bar.Bar1!.FillAmount, 2);
        Assert.Equal(marks, bar.SplitItems.Count);
        Assert.Equal(full, bar.FullFX!.ActiveSelf);
    }

    [Fact]
    public void TheWholeEnergyBarRisesSmoothlyAndFallsAtOnce()
    {
        using var engine = new TestEngine();
        var bar = BuildBar();
        var max = (LFloat)10;
        // 3.7 of 10 aims at the whole 3: 3 × 2^20 / 10240 in fixed point.
        Assert.Equal(307f / 1024f, RtsEnergyBar.WholeFraction(new LFloat(true, 3789), max));
        // Seven whole points of ten aim at 716/1024, about 0.699. One 16 ms step from zero must
        // land strictly between the two, which proves the bar moves gradually; the one-second step
        // below reaches the target exactly.
        bar.Refresh(new LFloat(true, 7 * 1024 + 900), max, 0.016f);
        float risen = bar.Bar2!.FillAmount;
        Assert.InRange(risen, 0.01f, 0.69f);
        bar.Refresh(new LFloat(true, 7 * 1024 + 900), max, 1f);
        Assert.Equal(RtsEnergyBar.WholeFraction(new LFloat(true, 7 * 1024 + 900), max), bar.Bar2.FillAmount);
        // The same short 16 ms step is enough on the way down, since a fall is not smoothed.
        bar.Refresh(new LFloat(true, 3 * 1024 + 200), max, 0.016f);
        Assert.Equal(RtsEnergyBar.WholeFraction((LFloat)3, max), bar.Bar2.FillAmount);
    }

    /// <summary>
    /// The root stays inactive until the fields are assigned, so the bar is first activated with
    /// its references in place. Bar2 starts at zero to give the rising test a known start.
    /// </summary>
    private static RtsEnergyBar BuildBar()
    {
        var root = new SceneObject("Bar", active: false);
        var marks = new SceneObject("Marks");
        marks.Transform.SetParent(root.Transform, false);
        marks.AddComponent<RectTransform>();
        marks.AddComponent<HorizontalLayoutGroup>();
        var mark = new SceneObject("Mark");
        mark.Transform.SetParent(marks.Transform, false);
        mark.AddComponent<RectTransform>();
        mark.AddComponent<Poolable>();
        var bar = root.AddComponent<RtsEnergyBar>();
        bar.SplitItem = mark;
        bar.CountText = new SceneObject("Count").AddComponent<Text>();
        bar.Bar1 = new SceneObject("Bar1").AddComponent<Image>();
        bar.Bar2 = new SceneObject("Bar2").AddComponent<Image>();
        bar.Bar2.FillAmount = 0f;
        bar.FullFX = new SceneObject("Full");
        root.SetActive(true);
        return bar;
    }

    [Fact]
    public void TheHudShowsTheViewersEnergyAndLevelOnARealBattle()
    {
        using var battle = new ZeltHeadlessBattle(frames: 60);
        var energy = Find<ZeltBattleEnergyPanel>("EnergyPanel");
        int whole = battle.Viewer.GetCurrentEnergy().RawValue >> 10;
        Assert.Equal(whole.ToString(), energy.CountText!.Value);
        var level = Find<ZeltBattleLevelExpUI>("LevelExp");
        Assert.Equal("Lv" + battle.Viewer.Level, level.LevelText!.Value);
        Assert.False(level.LevelMaxTag!.ActiveSelf);
        // A level beyond the table: the bar is full and the maximum tag shows, without an exception.
        battle.Viewer.Level = battle.Rules.LevelExpTable.Count + 3;
        battle.Frames(2);
        Assert.Equal(1f, level.LevelExpBar!.FillAmount);
        Assert.True(level.LevelMaxTag.ActiveSelf);
    }

    [Fact]
    public void TwoPlayersOfOneNameEachShowTheirOwnEquipment()
    {
        using var battle = new ZeltHeadlessBattle(frames: 30, viewerName: "Twin", botName: "Twin");
        var rules = battle.Rules;
        var equipmentCard = rules.EquipmentTable.First();
        // Only player 1 gets an item. Widgets that looked their player up by the shared name would
        // show equal counts, whereas the sorted counts must be 0 and 1.
        rules.GetPlayerData(1)!.Equipments.AddEquipment(equipmentCard.Id);
        var widgets = new List<ZeltBattlePlayerEquipmentUI>();
        RtsInGameUI.Inst!.SceneObject.GetComponentsInChildren(widgets);
        foreach (var w in widgets)
        {
            w.UpdateInfo();
        }
        var shown = widgets.Select(w => w.Items.Count).OrderBy(n => n).ToList();
        Assert.Equal(new[] { 0, 1 }, shown);
    }

    [Fact]
    public void NamesWithMarkupShowAsPlainText()
    {
        using var battle = new ZeltHeadlessBattle(frames: 10, viewerName: "<color=red>Bad</color>\u0007");
        var names = new List<Text>();
        RtsInGameUI.Inst!.SceneObject.GetComponentsInChildren(names);
        // Matching on "Bad" finds the label whether or not the surrounding tags are kept in its
        // text.
        var name = names.First(t => t.SceneObject.Name == "Name" && t.Value.Contains("Bad"));
        Assert.False(name.SupportRichText);
    }
}
