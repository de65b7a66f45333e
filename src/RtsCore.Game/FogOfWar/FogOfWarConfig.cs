namespace RtsCore.Game.FogOfWar;

/// <summary>Fog-of-war settings ("FogOfWarConfig" of the scene settings).</summary>
public sealed class FogOfWarConfig
{
    /// <summary>Every camp sees every cell.</summary>
    public bool Disable;

    /// <summary>Kept for the settings' shape; the fog cell size is the baked one.</summary>
    public LFloat MapUnit = new(true, 1024);

    /// <summary>Height of one fog level when building tops become levels.</summary>
    public LFloat HeightUnit = new(true, 2048);

    /// <summary>Fog levels that can block sight; a viewer at this level or higher is blocked by nothing.</summary>
    public int HeightLayerCount = 2;

    /// <summary>Time between two energy updates of one camp: raw 409, about 0.3994 s, not exactly 0.4.</summary>
    public LFloat UpdateInterval = new(true, 409);

    /// <summary>A cell is visible when its energy is greater than this.</summary>
    public short MinVisibleEnergy = 100;
}
