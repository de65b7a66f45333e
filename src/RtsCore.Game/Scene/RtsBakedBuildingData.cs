namespace RtsCore.Game.Scene;

/// <summary>A building placed in the scene.</summary>
public sealed class RtsBakedBuildingData
{
    public LVector3 Position;
    public LQuaternion Rotation = LQuaternion.identity;
    public int PlayerIndex;

    /// <summary>Building table id before type mapping.</summary>
    public int TypeID;

    /// <summary>0 (site) to 1.</summary>
    public LFloat InitialConstructProgress;

    /// <summary>Fraction of MaxLife at start.</summary>
    public LFloat InitialLifeRatio;
}
