namespace Engine.Rendering.Cameras;

/// <summary>A rectangle from its lower-left corner (x and y grow right and up), in pixels or in 0..1 units.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Unit => new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
