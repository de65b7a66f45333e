namespace VorneUtility.Geometry;

/// <summary>
/// Axis-aligned rectangle on the ground plane, the region type of <see cref="QuadTree{T}"/>. Intersection and point
/// containment are strict (touching edges and border points are outside); rectangle containment is inclusive.
/// </summary>
public struct Quad
{
    public LFloat MinX;
    public LFloat MinY;
    public LFloat MaxX;
    public LFloat MaxY;

    public Quad(LFloat minX, LFloat minY, LFloat maxX, LFloat maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public void Set(LFloat minX, LFloat minY, LFloat maxX, LFloat maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public readonly bool Intersects(Quad other) =>
        MinX < other.MaxX && MinY < other.MaxY && other.MinX < MaxX && other.MinY < MaxY;

    public readonly bool Contains(Quad other) =>
        other.MinX >= MinX && other.MinY >= MinY && MaxX >= other.MaxX && MaxY >= other.MaxY;

    public readonly bool Contains(LFloat x, LFloat y) => MinX < x && x < MaxX && MinY < y && y < MaxY;

    public override readonly string ToString() => $"({MinX},{MinY},{MaxX},{MaxY})";
}
