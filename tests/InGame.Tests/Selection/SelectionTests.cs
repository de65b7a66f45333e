/*
 * Checks what counts as selected when single objects, locks and building groups meet. The
 * selection system is created on its own, and buildings come from a fresh battle where needed. A
 * group is filled through SetMembers, which also makes it, or its lone building, the current
 * selection.
 */
namespace InGame.Tests.Selection;

public sealed class SelectionTests
{
    [Fact]
    public void SelectingTheSelectionRaisesNothingAndAForcedClearWorksWhileLocked()
    {
        var system = new RtsSelectionSystem();
        int raised = 0;
        system.OnSelectedChanged += () => raised++;
        var army = new object();
        system.Select(army);
        system.Select(army);
        Assert.Equal(1, raised);
        // The lock makes the plain clear do nothing and raise nothing. The forced clear gets
        // through, which brings the total to 2 events.
        system.Lock = true;
        system.Select(null);
        Assert.Same(army, system.CurrentSelected);
        system.Select(null, true);
        Assert.Null(system.CurrentSelected);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void RemovingGroupMembersKeepsTheGroupUntilTheLastClearsTheSelection()
    {
        var battle = new Battle();
        var system = new RtsSelectionSystem();
        var towers = battle.Game.CoreGame.Buildings.All.ReadOnly.Where(b => b.PlayerIndex == 0 && b.BuildingData.Id == 2).ToList();
        Assert.Equal(2, towers.Count);
        // The first argument is the lead building, the second the candidates from which the group
        // is formed.
        system.SelectedBuildingGroup.SetMembers(towers[0], towers.Cast<RtsCore.Game.Entities.RtsAttackable>().ToList());
        Assert.Same(system.SelectedBuildingGroup, system.CurrentSelected);
        Assert.Equal(2, system.SelectedBuildingGroup.Count);
        Assert.True(system.IsSelectedBuilding(towers[1]));
        Assert.Same(towers[0], system.CurrentSelectedBuildingOrFirstInGroup);

        int raised = 0;
        system.OnSelectedChanged += () => raised++;
        // Shrinking to one member still raises the event but keeps the group selected; only
        // SetMembers turns a single building into a plain selection.
        system.DeSelect(towers[0]);
        Assert.Equal(1, raised);
        Assert.Same(system.SelectedBuildingGroup, system.CurrentSelected);
        system.DeSelect(towers[1]);
        Assert.Null(system.CurrentSelected);
    }

    [Fact]
    public void AGroupOfOneIsTheBuildingItselfAndLikeBuildingsInAnotherConstructionStateStayOut()
    {
        var battle = new Battle();
        var system = new RtsSelectionSystem();
        var all = battle.Game.CoreGame.Buildings.All.ReadOnly.Where(b => b.PlayerIndex == 0).Cast<RtsCore.Game.Entities.RtsAttackable>().ToList();
        var hq = battle.Game.CoreGame.Buildings.All.ReadOnly.First(b => b.PlayerIndex == 0 && b.BuildingData.Id == 1);
        // All of player 0's buildings are offered, but none joins the headquarters, so the
        // building itself is selected and the group stays empty.
        system.SelectedBuildingGroup.SetMembers(hq, all);
        Assert.Same(hq, system.CurrentSelected);
        Assert.Equal(0, system.SelectedBuildingGroup.Count);
    }
}
