namespace RtsCore.Game.Combat;

/// <summary>The parameters of a target search (<see cref="RtsBattleUtilities"/>); passed by copy.</summary>
public struct RtsFindSource
{
    public RtsCoreGame CoreGame;

    /// <summary>The searching entity: its position is the centre, and its navigation radius widens the search.</summary>
    public RtsAttackable? Agent;

    /// <summary>The centre when there is no <see cref="Agent"/>.</summary>
    public LVector3 Position;

    /// <summary>The camp whose fog of war decides visibility.</summary>
    public int PlayerCamp;

    public int PlayerIndex;

    /// <summary>Only entities of <see cref="PlayerIndex"/>.</summary>
    public bool SourcePlayerOnly;

    public bool SelectableOnly;

    public bool IgnoreFog;

    /// <summary>Ranks units boxed in by other units after the others.</summary>
    public bool InnerNavAgentAsLowPriority;

    /// <summary>Ranks wounded entities first.</summary>
    public bool LowLifeAsHighPriority;

    /// <summary>The chosen target must not be hidden behind high ground of <see cref="CheckHighBlockHeight"/>.</summary>
    public bool CheckHighBlock;

    public LFloat CheckHighBlockHeight;

    /// <summary>Tags an entity must carry at least one of; -1 and 0 mean any.</summary>
    public int TagFlag;

    /// <summary>Navigation layers a unit must be on; -1 and 0 mean any; never applied to buildings.</summary>
    public int NavMask;

    /// <summary>Only buildings that are navigation obstacles.</summary>
    public bool OnlyNavObstacles;

    /// <summary>Entities nearer than this are skipped.</summary>
    public LFloat MinRange;

    public IRtsFindFilter? FindFilter;

    public object? FindFilterUserData;
}
