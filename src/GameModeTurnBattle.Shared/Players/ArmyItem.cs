using System.Globalization;

namespace GameModeTurnBattle.Shared.Players;

/// <summary>An army to restore at the next round start: its card, its round and where it stood (20 bytes saved).</summary>
public struct ArmyItem
{
    public int UnitCardID;
    public int RoundCount;
    public LVector3 Position;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}", UnitCardID, RoundCount, Position);
}
