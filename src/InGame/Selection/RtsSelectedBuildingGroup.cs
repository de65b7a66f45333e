namespace InGame.Selection;

/// <summary>A group of like buildings selected together (a double click on one); one per selection system.</summary>
public sealed class RtsSelectedBuildingGroup
{
    private readonly List<RtsBuilding> m_BuildingGroup = new();
    private readonly RtsSelectionSystem m_Owner;

    internal RtsSelectedBuildingGroup(RtsSelectionSystem owner)
    {
        m_Owner = owner;
    }

    public IReadOnlyList<RtsBuilding> Group => m_BuildingGroup;

    public int Count => m_BuildingGroup.Count;

    public bool Contains(RtsBuilding building) => m_BuildingGroup.Contains(building);

    /// <summary>
    /// The source building and its like neighbours within the scene's selection radius (same table row, same
    /// construction state): one member selects the building, more select the group.
    /// </summary>
    public void CreateUniformBuildingGroup(RtsBuilding srcBuilding)
    {
        ArgumentNullException.ThrowIfNull(srcBuilding);
        var game = srcBuilding.CoreGame;
        var source = new RtsFindSource
        {
            CoreGame = game,
            Position = srcBuilding.Position,
            PlayerCamp = srcBuilding.Camp,
            PlayerIndex = srcBuilding.PlayerIndex,
            SourcePlayerOnly = true,
            SelectableOnly = true,
        };
        var found = new List<RtsAttackable>();
        RtsBattleUtilities.FindAllInRangeBuildings(source, game.Setting.Selection.SelectionViewRadius, srcBuilding.CampMask, found);
        SetMembers(srcBuilding, found);
    }

    /// <summary>The group from a search result: the source first, then its like neighbours in result order.</summary>
    internal void SetMembers(RtsBuilding srcBuilding, IReadOnlyList<RtsAttackable> found)
    {
        m_BuildingGroup.Clear();
        m_BuildingGroup.Add(srcBuilding);
        foreach (var candidate in found)
        {
            if (candidate is RtsBuilding building && building != srcBuilding
                && building.BuildingData.Id == srcBuilding.BuildingData.Id
                && building.IsConstructionComplete == srcBuilding.IsConstructionComplete)
            {
                m_BuildingGroup.Add(building);
            }
        }
        if (m_BuildingGroup.Count == 1)
        {
            m_Owner.Select(srcBuilding, false);
            m_BuildingGroup.Clear();
        }
        else
        {
            m_Owner.Select(this, false);
        }
    }

    internal void Clear() => m_BuildingGroup.Clear();

    internal bool Remove(RtsBuilding building) => m_BuildingGroup.Remove(building);
}
