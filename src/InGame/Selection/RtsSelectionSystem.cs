namespace InGame.Selection;

/// <summary>
/// The one thing the player commands: an army, a building, or a group of like buildings. Every view module reads it
/// and changes it through <see cref="Select"/> and the deselect calls. Main thread only.
/// </summary>
public sealed class RtsSelectionSystem
{
    private object? m_CurrentSelected;

    public RtsSelectionSystem()
    {
        SelectedBuildingGroup = new RtsSelectedBuildingGroup(this);
    }

    /// <summary>Raised when the selection changes and when the selected group changes.</summary>
    public event Action? OnSelectedChanged;

    public RtsSelectedBuildingGroup SelectedBuildingGroup { get; }

    /// <summary>The next army of the viewing player whose renderer starts is selected (ignored in a replay).</summary>
    public bool AutoSelectNewlyCreatedArmy { get; set; }

    public bool AutoSelectNewlyCreatedBuilding { get; set; }

    /// <summary>The selection changes only by forced calls while set (game-mode command panels).</summary>
    public bool Lock { get; set; }

    public object? CurrentSelected => m_CurrentSelected;

    public RtsArmy? CurrentSelectedArmy => m_CurrentSelected as RtsArmy;

    public RtsBuilding? CurrentSelectedBuilding => m_CurrentSelected as RtsBuilding;

    public RtsBuilding? CurrentSelectedBuildingOrFirstInGroup =>
        CurrentSelectedBuilding ?? (SelectedBuildingGroup.Count > 0 ? SelectedBuildingGroup.Group[0] : null);

    public bool IsSelectedArmy(RtsArmy? army) => army != null && ReferenceEquals(army, m_CurrentSelected);

    public bool IsSelectedBuilding(RtsBuilding? building) =>
        building != null && (ReferenceEquals(building, m_CurrentSelected) || SelectedBuildingGroup.Contains(building));

    public void Select(object? selectable, bool force = false)
    {
        if ((Lock && !force) || ReferenceEquals(selectable, m_CurrentSelected))
        {
            return;
        }
        m_CurrentSelected = selectable;
        OnSelectedChanged?.Invoke();
        if (!ReferenceEquals(selectable, SelectedBuildingGroup))
        {
            SelectedBuildingGroup.Clear();
        }
    }

    public void DeSelect(RtsArmy? army)
    {
        if (army != null && IsSelectedArmy(army))
        {
            Select(null, true);
        }
    }

    public void DeSelect(RtsBuilding? building)
    {
        if (building == null)
        {
            return;
        }
        if (ReferenceEquals(building, m_CurrentSelected))
        {
            Select(null, true);
            return;
        }
        if (!SelectedBuildingGroup.Remove(building))
        {
            return;
        }
        if (SelectedBuildingGroup.Count > 0)
        {
            OnSelectedChanged?.Invoke();
        }
        else if (ReferenceEquals(m_CurrentSelected, SelectedBuildingGroup))
        {
            Select(null, true);
        }
    }
}
