namespace RtsCore.Game.FogOfWar;

/// <summary>Something that reveals fog for its camp: units, and buildings once solid.</summary>
public interface IRtsFogOfWarViewer
{
    LVector3 Position { get; }

    LFloat ViewRange { get; }

    /// <summary>Eye height above the position.</summary>
    LFloat ViewHeight { get; }

    /// <summary>0 detects no stealth.</summary>
    LFloat StealthViewRange { get; }

    int UniqueID { get; }
}
