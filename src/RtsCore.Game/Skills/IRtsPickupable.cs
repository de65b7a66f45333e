namespace RtsCore.Game.Skills;

/// <summary>Marks skills that lie on the map to be collected.</summary>
public interface IRtsPickupable
{
}
