/*
 * Checks the grid overlay that records cells of two kinds, placeable and visible, and builds a
 * mesh from the visible ones. AddCell fills the sets, the closest-cell search reads the placeable
 * set, and Clear empties sets and geometry together.
 */
using System.Numerics;

namespace InGame.Tests.Overlays;

public sealed class RtsConstructAreaMeshTests
{
    private static LVector3 Cell(float x, float z) => new(true, (int)(x * 1024), 0, (int)(z * 1024));

    [Fact]
    public void PlaceableCellsAreRememberedAndOnlyVisibleCellsAddAQuad()
    {
        using var engine = new Engine.Tests.TestEngine();
        var mesh = new RtsConstructAreaMesh(1f);
        mesh.AddCell(Cell(1f, 1f), RtsConstructAreaCellType.Constructable);
        // Adding a cell twice as the same kind keeps one entry, yet the same cell may also be held
        // as the other kind, as the next calls show.
        mesh.AddCell(Cell(1f, 1f), RtsConstructAreaCellType.Constructable);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(1, mesh.ConstructableCount);
        mesh.AddCell(Cell(1f, 1f), RtsConstructAreaCellType.VisualValid);
        mesh.AddCell(Cell(2f, 1f), RtsConstructAreaCellType.VisualValid);
        // Each visible cell brings four vertices and six indices, so two cells give 8 and 12.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.True(mesh.ContainsCell(Cell(2f, 1f), RtsConstructAreaCellType.VisualValid));
        Assert.False(mesh.ContainsCell(Cell(2f, 1f), RtsConstructAreaCellType.Constructable));
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.ConstructableCount + mesh.VisualValidCount);
    }

    [Fact]
    public void TheClosestCellIsTheFirstOfEqualsAndNoneGivesZero()
    {
        var mesh = new RtsConstructAreaMesh(1f);
        Assert.Equal(Vector3.Zero, mesh.FindClosestConstructableCell(new Vector3(5f, 0f, 5f)));
        mesh.AddCell(Cell(4f, 6f), RtsConstructAreaCellType.Constructable);
        mesh.AddCell(Cell(6f, 4f), RtsConstructAreaCellType.Constructable);
        mesh.AddCell(Cell(9f, 9f), RtsConstructAreaCellType.Constructable);
        // Cells (4, 6) and (6, 4) are both at squared ground distance 1 + 1 = 2, so the one added
        // first wins. The query's height of 30 does not carry over into the result.
        Assert.Equal(new Vector3(4f, 0f, 6f), mesh.FindClosestConstructableCell(new Vector3(5f, 30f, 5f)));
        Assert.Equal(new Vector3(9f, 0f, 9f), mesh.FindClosestConstructableCell(new Vector3(8f, 0f, 8.5f)));
    }

    [Fact]
    public void AVisibleCellIsAQuadOfTheGridStepOnTheGround()
    {
        using var engine = new Engine.Tests.TestEngine();
        var ground = new Engine.Objects.SceneObject("Ground") { Layer = 10 };
        ground.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // The box is one unit high around y 0.5, so its top is at 1.0 and the quad is expected
        // 0.01 above it.
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        // Stands right over the cell on another layer; if the height probe hit it, the quad would
        // land on the building instead of the ground.
        var decoy = new Engine.Objects.SceneObject("Building") { Layer = 0 };
        decoy.Transform.Position = new Vector3(3f, 3f, -1f);
        decoy.AddComponent<Engine.Physics.BoxCollider>();
        engine.Frame();
        var mesh = new RtsConstructAreaMesh(2f);
        mesh.AddCell(Cell(3f, -1f), RtsConstructAreaCellType.VisualValid);
        mesh.Draw(new Engine.Rendering.Shaders.Material(Engine.Rendering.Shaders.Shader.Find("Vorne/Unlit")!));
        var vertices = mesh.Mesh.Vertices;
        // A step of 2 around the centre (3, -1) spans x 2 to 4 and z -2 to 0. Vertices 0 and 2 are
        // opposite corners, the diagonal both triangles share.
        Assert.Equal(2f, vertices[0].X, 4);
        Assert.Equal(1.01f, vertices[0].Y, 4);
        Assert.Equal(0f, vertices[0].Z, 4);
        Assert.Equal(4f, vertices[2].X, 4);
        Assert.Equal(-2f, vertices[2].Z, 4);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Mesh.GetTriangles(0));
    }
}
