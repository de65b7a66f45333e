namespace GameModeTurnBattle.Shared.Mode;

/// <summary>
/// A counted survivor as it was when counted: the view hears of it frames later, when the unit may already serve
/// another army from the pool, so nothing is read from the unit then.
/// </summary>
public sealed class TurnBattleSummaryHit
{
    public TurnBattleSummaryHit(int unitUniqueID, int camp, int playerIndex, LVector3 position)
    {
        UnitUniqueID = unitUniqueID;
        Camp = camp;
        PlayerIndex = playerIndex;
        Position = position;
    }

    public int UnitUniqueID { get; }

    public int Camp { get; }

    public int PlayerIndex { get; }

    public LVector3 Position { get; }
}
