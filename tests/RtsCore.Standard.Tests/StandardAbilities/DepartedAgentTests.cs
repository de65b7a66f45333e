namespace Rts.Standard.Tests.StandardAbilities;

/// <summary>A unit that leaves navigation (it died, or it boarded) is no one's contact any more, even of an agent that stands still.</summary>
public class DepartedAgentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADepartedUnitLeavesTheContactsOfAStillNeighbour(bool dies)
    {
        var battle = new AbilityBattle();
        battle.World.DisableBattle = true;
        var still = battle.Unit(204, 10, 10, 0);
        var other = battle.Unit(204, 10.3m, 10, 0);
        battle.StepUntil(() => still.NavAgent.OverlapAgents.Contains(other.NavAgent), 30, "the contact");
        still.NavAgent.SetKinematic(true);
        if (dies)
        {
            other.Suicide();
        }
        else
        {
            var bunker = battle.Building(205, 14, 10, 0);
            other.FormationContext.ExplicitTarget = bunker;
            battle.Ability<RtsVesselAbility>(bunker).ApplyUse(other);
        }

        Assert.DoesNotContain(other.NavAgent, still.NavAgent.OverlapAgents);
        Assert.Empty(other.NavAgent.OverlapAgents);
        var snapshot = battle.Battle.Save();
        Assert.Equal(snapshot, AbilityBattle.LoadIntoFresh(snapshot, battle.World.Tables).Save());
    }
}
