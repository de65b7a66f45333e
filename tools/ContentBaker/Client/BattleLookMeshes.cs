using System.Numerics;

namespace ContentBaker.Client;

/// <summary>
/// The unit-sized meshes the battle looks are built from: building bodies (box and cylinder, scaled by a building's
/// size), wreck pieces, the arrow and its shadow, the selection ring and frame, the way-point marker and flat quads.
/// </summary>
internal static class BattleLookMeshes
{
    private const int CylinderSides = 16;
    private const int RingSegments = 32;

    private static (int, float, int, float) Rigid(float y) => (0, 1f, 0, 0f);

    public static IEnumerable<(string Path, Mesh Mesh)> All()
    {
        yield return ("Meshes/Battle/Box.mesh", Box());
        yield return ("Meshes/Battle/Cylinder.mesh", Cylinder());
        yield return ("Meshes/Battle/Roof.mesh", Roof());
        yield return ("Meshes/Battle/Arrow.mesh", Arrow());
        yield return ("Meshes/Battle/FlatQuad.mesh", FlatQuad());
        yield return ("Meshes/Battle/Ring.mesh", Ring());
        yield return ("Meshes/Battle/Frame.mesh", Frame());
        yield return ("Meshes/Battle/Marker.mesh", Marker());
    }

    /// <summary>A unit cube standing on the ground: x and z from −0.5 to 0.5, y from 0 to 1.</summary>
    public static Mesh Box()
    {
        var builder = new MeshBuilder(1);
        builder.Box(0, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f), Rigid);
        return builder.Build("Box", skinned: false);
    }

    /// <summary>A cylinder of diameter 1 and height 1 standing on the ground.</summary>
    public static Mesh Cylinder()
    {
        var builder = new MeshBuilder(1);
        for (int i = 0; i < CylinderSides; i++)
        {
            var a = Around(i, CylinderSides, 0.5f);
            var b = Around(i + 1, CylinderSides, 0.5f);
            var normal = Vector3.Normalize(Around(i, CylinderSides, 1f) + Around(i + 1, CylinderSides, 1f));
            builder.Face(0, a, b - a, Vector3.UnitY, normal, Rigid);
            builder.Triangle(0, Vector3.UnitY * 1f, a + Vector3.UnitY, b + Vector3.UnitY, Vector3.UnitY, new(0.5f, 0.5f), new(0f, 0f), new(1f, 0f));
        }
        return builder.Build("Cylinder", skinned: false);
    }

    /// <summary>A four-sided pyramid of base 1 and height 1 for tower tops and roofs.</summary>
    public static Mesh Roof()
    {
        var builder = new MeshBuilder(1);
        var apex = new Vector3(0f, 1f, 0f);
        Vector3[] corners = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var outward = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            if (Vector3.Dot(outward, (a + b) * 0.5f) < 0f)
            {
                outward = -outward;
            }
            builder.Triangle(0, a, b, apex, outward, new(0f, 0f), new(1f, 0f), new(0.5f, 1f));
        }
        return builder.Build("Roof", skinned: false);
    }

    /// <summary>An arrow one unit long along +z, centred on the origin: a thin shaft and a wider head.</summary>
    public static Mesh Arrow()
    {
        var builder = new MeshBuilder(1);
        builder.Box(0, new Vector3(-0.03f, -0.03f, -0.5f), new Vector3(0.03f, 0.03f, 0.3f), Rigid);
        builder.Box(0, new Vector3(-0.08f, -0.05f, 0.3f), new Vector3(0.08f, 0.05f, 0.5f), Rigid);
        builder.Box(0, new Vector3(-0.1f, -0.01f, -0.5f), new Vector3(0.1f, 0.01f, -0.35f), Rigid);
        return builder.Build("Arrow", skinned: false);
    }

    /// <summary>A unit square on the ground plane facing up, centred on the origin (shadows, decals, bars).</summary>
    public static Mesh FlatQuad()
    {
        var builder = new MeshBuilder(1);
        builder.Face(0, new Vector3(-0.5f, 0f, -0.5f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), Vector3.UnitY, Rigid);
        return builder.Build("FlatQuad", skinned: false);
    }

    /// <summary>A flat ring of outer diameter 1 facing up: the selection ring.</summary>
    public static Mesh Ring()
    {
        var builder = new MeshBuilder(1);
        for (int i = 0; i < RingSegments; i++)
        {
            var outerA = Around(i, RingSegments, 0.5f);
            var outerB = Around(i + 1, RingSegments, 0.5f);
            var innerA = Around(i, RingSegments, 0.42f);
            var innerB = Around(i + 1, RingSegments, 0.42f);
            builder.Triangle(0, innerA, outerA, outerB, Vector3.UnitY, new(0f, 0f), new(0f, 1f), new(1f, 1f));
            builder.Triangle(0, innerA, outerB, innerB, Vector3.UnitY, new(0f, 0f), new(1f, 1f), new(1f, 0f));
        }
        return builder.Build("Ring", skinned: false);
    }

    /// <summary>Four flat corner brackets of a unit square facing up: the army's selection frame.</summary>
    public static Mesh Frame()
    {
        var builder = new MeshBuilder(1);
        const float arm = 0.25f;
        const float width = 0.05f;
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f;
            float sz = (i & 2) == 0 ? -1f : 1f;
            var corner = new Vector3(0.5f * sx, 0f, 0.5f * sz);
            AddFlatRect(builder, corner, corner + new Vector3(-sx * arm, 0f, -sz * width));
            AddFlatRect(builder, corner, corner + new Vector3(-sx * width, 0f, -sz * arm));
        }
        return builder.Build("Frame", skinned: false);
    }

    /// <summary>The way-point marker: an upside-down four-sided pyramid of height 1 whose tip touches the ground.</summary>
    public static Mesh Marker()
    {
        var builder = new MeshBuilder(1);
        var tip = Vector3.Zero;
        Vector3[] corners = [new(-0.3f, 1f, 0f), new(0f, 1f, -0.3f), new(0.3f, 1f, 0f), new(0f, 1f, 0.3f)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var outward = Vector3.Normalize(Vector3.Cross(b - a, tip - a));
            var middle = (a + b) * 0.5f;
            if (Vector3.Dot(outward, new Vector3(middle.X, 0f, middle.Z)) < 0f)
            {
                outward = -outward;
            }
            builder.Triangle(0, a, b, tip, outward, new(0f, 1f), new(1f, 1f), new(0.5f, 0f));
        }
        builder.Triangle(0, corners[0], corners[1], corners[2], Vector3.UnitY, new(0f, 0f), new(1f, 0f), new(1f, 1f));
        builder.Triangle(0, corners[0], corners[2], corners[3], Vector3.UnitY, new(0f, 0f), new(1f, 1f), new(0f, 1f));
        return builder.Build("Marker", skinned: false);
    }

    private static void AddFlatRect(MeshBuilder builder, Vector3 a, Vector3 b)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        builder.Face(0, min, new Vector3(max.X - min.X, 0f, 0f), new Vector3(0f, 0f, max.Z - min.Z), Vector3.UnitY, Rigid);
    }

    private static Vector3 Around(int i, int count, float radius)
    {
        float angle = MathF.Tau * (i % count) / count;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }
}
