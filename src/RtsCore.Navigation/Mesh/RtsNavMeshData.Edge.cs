namespace RtsCore.Navigation.Mesh;

public sealed partial class RtsNavMeshData
{
    /// <summary>
    /// A border edge of the nav mesh in the XZ plane. Its normal points toward the walkable side. Two edges are
    /// equal when their end points, in hundredths of a unit, match in either order, so direction does not matter.
    /// </summary>
    public readonly struct Edge : IEquatable<Edge>
    {
        public readonly Int2 key0;
        public readonly Int2 key1;
        public readonly LVector2 p0;
        public readonly LVector2 p1;
        public readonly LVector2 normal;
        public readonly LFloat h0;
        public readonly LFloat h1;

        public Edge(LVector3 v0, LVector3 v1, LVector3 n)
        {
            p0 = new LVector2(v0.x, v0.z);
            p1 = new LVector2(v1.x, v1.z);
            normal = new LVector2(n.x, n.z);
            key0 = ToKey(p0);
            key1 = ToKey(p1);
            h0 = v0.y;
            h1 = v1.y;
        }

        public Quad ToQuad()
        {
            return new Quad(LMath.Min(p0.x, p1.x), LMath.Min(p0.y, p1.y), LMath.Max(p0.x, p1.x), LMath.Max(p0.y, p1.y));
        }

        public bool Equals(Edge other)
        {
            return (key0.Equals(other.key0) && key1.Equals(other.key1)) || (key0.Equals(other.key1) && key1.Equals(other.key0));
        }

        public override bool Equals(object? obj)
        {
            return obj is Edge other && Equals(other);
        }

        public override int GetHashCode()
        {
            return key1.GetHashCode() ^ key0.GetHashCode();
        }

        public static bool operator ==(Edge left, Edge right) => left.Equals(right);

        public static bool operator !=(Edge left, Edge right) => !left.Equals(right);

        private static Int2 ToKey(LVector2 p)
        {
            // Hundredths of a unit, floored: LFloat × int keeps the fixed point, then the floor rule of LMath.Floor.
            return Int2extensions.FloorToInt2(p * (LFloat)100);
        }
    }
}
