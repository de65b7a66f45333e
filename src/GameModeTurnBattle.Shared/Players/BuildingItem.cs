using System.Globalization;

namespace GameModeTurnBattle.Shared.Players;

/// <summary>A building to build again at the next round start (32 bytes saved).</summary>
public struct BuildingItem
{
    public int BuildingID;
    public LVector3 Position;
    public LQuaternion Rotation;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}", BuildingID, Position, Rotation);
}
