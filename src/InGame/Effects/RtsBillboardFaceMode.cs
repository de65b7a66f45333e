namespace InGame.Effects;

/// <summary>How a billboard faces the battle camera: its whole rotation, its turn about the vertical, or that turn less the scene's own.</summary>
public enum RtsBillboardFaceMode
{
    View = 0,
    Vertical = 1,
    VerticalRaw = 2,
}
