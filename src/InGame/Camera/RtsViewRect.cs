namespace InGame.Camera;

/// <summary>A rectangle in viewport units (0..1 across the screen, origin bottom left).</summary>
public readonly record struct RtsViewRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly RtsViewRect FullScreen = new(0, 0, 1, 1);
}
