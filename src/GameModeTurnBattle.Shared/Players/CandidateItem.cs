using System.Globalization;

namespace GameModeTurnBattle.Shared.Players;

/// <summary>An initial offer: two unit cards, their price together and a talent (16 bytes saved).</summary>
public struct CandidateItem
{
    public int UnitCardID1;
    public int UnitCardID2;
    public LFloat Money;
    public int TalentID;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}, {3}", UnitCardID1, UnitCardID2, Money, TalentID);
}
