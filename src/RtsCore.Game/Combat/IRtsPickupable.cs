namespace Rts;

/// <summary>Something lying on the map that units collect (pickup skills of the standard rules and the modes).</summary>
public interface IRtsPickupable
{
}
