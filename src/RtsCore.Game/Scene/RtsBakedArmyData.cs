namespace RtsCore.Game.Scene;

/// <summary>An army placed in the scene: where its units appear, where it heads, and what it holds.</summary>
public sealed class RtsBakedArmyData
{
    public LVector3 StartPosition;
    public LVector3 TargetPosition;
    public int PlayerIndex;

    /// <summary>Seed of the random pick.</summary>
    public int Seed;

    /// <summary>Create one randomly chosen entry instead of all.</summary>
    public bool RandomSelect;

    public List<RtsBakedUnitData> Units = new();
}
