namespace RtsCore.Navigation.Manager;

/// <summary>Navigation tuning values of a scene ("NavManagerConfig" of the scene settings); the constructor sets the defaults.</summary>
public class NavManagerConfig
{
    /// <summary>Kept so the settings keep their shape; no navigation computation reads it.</summary>
    public LFloat MapUnit = new(true, 512);

    /// <summary>Frames between two path plannings of one agent; must be positive.</summary>
    public int UpdateInterval = 10;

    public LFloat ReachCornerThreshold = new(true, 1024);
    public LFloat SeparationFactor = new(true, 16384);
    public LFloat ArrivedConfirmTime = new(true, 512);
    public LFloat PushedAwayThreshold = new(true, 1024);
    public LFloat PushedAwayHomingTime = new(true, 512);
    public LFloat FarSearchThreshold = new(true, 20480);
    public LFloat UpLerpFactor = new(true, 10240);
    public LFloat MaxPassiveAngularSpeed = new(true, 184320);
    public LFloat SleepTime = new(true, 1024);

    /// <summary>Raw 921, about 0.8994, not exactly 0.9.</summary>
    public LFloat KnockBackDamping = new(true, 921);

    public LFloat KnockBackGravity = new(true, 15360);

    /// <summary>Raw 102, about 0.0996; 0 or less disables the random variation of knock-backs.</summary>
    public LFloat KnockBackRndVariation = new(true, 102);
}
