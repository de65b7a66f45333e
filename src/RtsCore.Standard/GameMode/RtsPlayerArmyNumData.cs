namespace RtsCore.Standard.GameMode;

/// <summary>A player's numbered armies, for modes that number them; the base rules never fill it.</summary>
public sealed class RtsPlayerArmyNumData
{
    private readonly List<RtsArmy> m_ArmyNumbers = new();

    public List<RtsArmy> ArmyNumbers => m_ArmyNumbers;

    public override string ToString() => string.Empty;
}
