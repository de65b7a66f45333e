namespace RtsCore.Basic.Spatial;

/// <summary>An object with a footprint on the map (buildings): its box and the bit set that range queries match.</summary>
public interface IOBBBased
{
    OBB OBB { get; }

    int Mask { get; }
}
