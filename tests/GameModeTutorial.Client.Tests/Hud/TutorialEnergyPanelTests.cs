/*
 * Checks how the energy panel turns a current and a maximum energy into a count text, two bars,
 * split marks and a full effect. The real panel is first compared with the head quarter's ability,
 * then switched off and driven only through Refresh, so each result follows from the numbers and
 * time step passed in.
 */
namespace GameModeTutorial.Client.Tests.Hud;

public sealed class TutorialEnergyPanelTests
{
    /// <summary>The level's HUD panel fed by hand (the runner held still): 3.7 of 10 and what follows it.</summary>
    [Fact]
    public void ThreePointSevenOfTenShowsThreeWithTenMarks()
    {
        using var battle = new TutorialHeadlessBattle();
        battle.PassOpeningDialog();
        // Pausing must come after the opening dialog, because closing the dialog sets the runner
        // going again.
        battle.Client.GameRunner!.IsPaused = true;
        var energy = battle.Rules.HeadQuarter!.Building.AbilityComponent.GetAbility<RtsEnergyAbility>()!;
        var panel = TutorialHeadlessBattle.FindComponent<TutorialEnergyPanel>()!;
        // The panel shows the head quarter's own values each frame.
        Assert.Equal(((int)(energy.Energy.RawValue >> 10)).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.CountText!.Value);
        Assert.Equal((int)(energy.MaxEnergy.RawValue >> 10), panel.SplitItems.Count);
        panel.Enabled = false;

        var ten = (LFloat)10;
        // Raw values count 1/1024 steps: 3789 / 1024 is about 3.70, so the text is cut down to 3
        // while Bar1 fills to 0.37.
        var e = new LFloat(true, 3789);
        panel.Refresh(e, ten, 0f);
        Assert.Equal("3", panel.CountText.Value);
        Assert.Equal(0.37f, panel.Bar1!.FillAmount, 2);
        Assert.Equal(10, panel.SplitItems.Count);
        float last = panel.Bar2!.FillAmount;
        // Thirty steps of 1/30 s make one second, in which Bar2 may only rise and must end at the
        // whole points, 3 / 10 = 0.3.
        for (int i = 0; i < 30; i++)
        {
            panel.Refresh(e, ten, 1f / 30);
            Assert.True(panel.Bar2.FillAmount >= last);
            last = panel.Bar2.FillAmount;
        }
        Assert.Equal(0.3f, panel.Bar2.FillAmount, 3);
        Assert.False(panel.FullFX!.ActiveSelf);

        // A drop does not ease: one step takes Bar2 from 0.3 straight to 0.1.
        panel.Refresh((LFloat)1, ten, 1f / 30);
        Assert.Equal(0.1f, panel.Bar2.FillAmount, 3);
        // 10137 / 1024 is about 9.9, so the full effect stays off just below the maximum and comes
        // on at exactly 10 of 10.
        panel.Refresh(new LFloat(true, 10137), ten, 1f / 30);
        Assert.False(panel.FullFX.ActiveSelf);
        panel.Refresh(ten, ten, 1f / 30);
        Assert.True(panel.FullFX.ActiveSelf);
    }
}
