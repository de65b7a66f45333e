/*
 * Checks how the construct preview decal lays out its arrows and quad and when it swaps the
 * arrows' materials. One test feeds sizes from a table to LayOutFootprint and compares positions
 * and scale; the other drives SetState and watches the shared material. Each starts an engine
 * before building the decal from scene objects.
 */
using System.Numerics;

namespace InGame.Tests.Aiming;

public sealed class ConstructPreviewDecalTests
{
    /// <summary>
    /// The ground sides are rounded first, then halved, then 0.8 is added: 2.4 by 3.6 becomes 2 by
    /// 4, so the arrows stand at 1 + 0.8 = 1.8 and 2 + 0.8 = 2.8. The quad's scale takes the size
    /// as X, Z, Y, with the height left unrounded, as 1.5 shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Footprints => new()
    {
        // size, quad scale, arrow distance east-west, arrow distance north-south
        { new Vector3(3f, 1.5f, 2f), new Vector3(3f, 2f, 1.5f), 2.3f, 1.8f },
        { new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 1f), 1.3f, 1.3f },
        { new Vector3(2.4f, 2f, 3.6f), new Vector3(2f, 4f, 2f), 1.8f, 2.8f },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void TheArrowsStand08OutsideTheFootprintRoundedToWholeSteps(Vector3 size, Vector3 quad, float eastWest, float northSouth)
    {
        using var engine = new Engine.Tests.TestEngine();
        var decal = RtsIndicatorDecalLooks.BuildConstruct(new SceneObject("Looks").Transform, "Construct");
        decal.LayOutFootprint(size);
        AssertNear(new Vector3(0f, 0f, northSouth), decal.Arrow1!.Transform.LocalPosition);
        AssertNear(new Vector3(eastWest, 0f, 0f), decal.Arrow2!.Transform.LocalPosition);
        AssertNear(new Vector3(0f, 0f, -northSouth), decal.Arrow3!.Transform.LocalPosition);
        AssertNear(new Vector3(-eastWest, 0f, 0f), decal.Arrow4!.Transform.LocalPosition);
        AssertNear(quad, decal.CenterQuad!.Transform.LocalScale);
        // The quad, turned flat, covers the footprint on the ground.
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f) * quad, decal.CenterQuad.Transform.LocalRotation);
        Assert.Equal(quad.X / 2f, MathF.Abs(corner.X), 0.001f);
        Assert.Equal(quad.Y / 2f, MathF.Abs(corner.Z), 0.001f);
    }

    [Fact]
    public void TheArrowsTakeTheInvalidMaterialOnlyOnAChange()
    {
        using var engine = new Engine.Tests.TestEngine();
        var decal = RtsIndicatorDecalLooks.BuildConstruct(new SceneObject("Looks").Transform, "Construct");
        decal.SetState(false);
        Assert.Same(decal.ArrowMaterialInValid, decal.Arrow1!.SharedMaterial);
        Assert.Same(decal.ArrowMaterialInValid, decal.Arrow4!.SharedMaterial);
        // Clearing the material by hand makes a second write visible: repeating the same state
        // must leave the null.
        decal.Arrow1.SharedMaterial = null;
        decal.SetState(false);
        Assert.Null(decal.Arrow1.SharedMaterial);
        decal.SetState(true);
        Assert.Same(decal.ArrowMaterialValid, decal.Arrow1.SharedMaterial);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
    }
}
