namespace RtsCore.Game.Settings;

/// <summary>A scene-defined player (neutral creeps, a hostile base) and its camp.</summary>
public sealed class SystemPlayerInfo
{
    public int PlayerIndex;

    public int PlayerCamp;
}
