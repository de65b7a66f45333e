namespace InGame.Overlays;

/// <summary>What a cell of the construction-area overlay stands for.</summary>
public enum RtsConstructAreaCellType
{
    /// <summary>The footprint may be placed centred here; not drawn.</summary>
    Constructable = 0,

    /// <summary>Drawn as valid ground.</summary>
    VisualValid = 1,
}
