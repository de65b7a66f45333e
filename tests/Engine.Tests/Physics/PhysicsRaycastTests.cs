/*
 * Checks that a raycast returns the nearest collider that its length and layer mask allow, with
 * the right distance, point and normal. Each test places colliders through Add and casts straight
 * away; no frame runs in between, so queries must already see the transforms just set.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class PhysicsRaycastTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    // A sphere on layer 0 at z 100, a box on the hidden layer 8 at z 50, a box on layer 10 at z 500; rays along +z.
    public static TheoryData<int, float, string?> Cases => new()
    {
        { 1, 1000f, "Sphere" },
        { 1 << 8, 1000f, "Hidden Box" },
        { 1 | (1 << 8), 1000f, "Hidden Box" },
        { 1 << 10, 1000f, "Far Box" },
        { 1 << 10, 200f, null },
        { 1, 200f, "Sphere" },
        { 1 | (1 << 10), 200f, "Sphere" },
        { 1 | (1 << 10), 1000f, "Sphere" },
        { 1 << 3, 1000f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNearestColliderWithinTheLengthAndMaskIsHit(int mask, float length, string? expected)
    {
        Add<SphereCollider>("Sphere", new Vector3(0f, 0f, 100f), 0);
        // LayerMask.Hidden is used as a layer number here, while the cases select that layer with
        // the bit 1 << 8.
        Add<BoxCollider>("Hidden Box", new Vector3(0f, 0f, 50f), LayerMask.Hidden);
        Add<BoxCollider>("Far Box", new Vector3(0f, 0f, 500f), 10);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        bool hit = Physics.Raycast(ray, out var result, length, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, result.Collider.Name);
            // The normal faces back along the ray, for the sphere as well as for the boxes.
            Assert.Equal(-Vector3.UnitZ, result.Normal);
        }
    }

    [Fact]
    public void ScaledBoxesAndMeshesAreHitOnTheirSurfaces()
    {
        var box = Add<BoxCollider>("Box", new Vector3(10f, 0f, 0f), 0);
        box.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        var ground = Add<MeshCollider>("Ground", Vector3.Zero, 0);
        var mesh = new Mesh("Plane") { Vertices = [new(-50f, 0f, -50f), new(50f, 0f, -50f), new(50f, 0f, 50f), new(-50f, 0f, 50f)] };
        // In both triangles the cross product of the first two edges points along +y, which agrees
        // with the normal expected below.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        ground.SharedMesh = mesh;

        // The box centred at x 10 is 4 wide, so its near face is at 8. This ray also runs within
        // the plane of the ground mesh, which must not count as a hit.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var side));
        Assert.Equal(8f, side.Distance, 4);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-20f, 10f, 3f), -Vector3.UnitY), out var down));
        Assert.Equal(new Vector3(-20f, 0f, 3f), down.Point);
        Assert.Equal(Vector3.UnitY, down.Normal);
    }

    private static T Add<T>(string name, Vector3 position, int layer)
        where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }
}
