/*
 * Checks the curved arrow both through its static formulas and as a component in a TestEngine.
 * SetPositions only takes effect in these tests after a frame has run, so each change is followed
 * by engine.Frame before segments are read. Segments are child objects that are kept and hidden
 * when the arrow gets shorter.
 */
using System.Numerics;

namespace InGame.Tests.Effects;

public sealed class ArrowRendererTests
{
    /// <summary>
    /// The rows fit 0.01 + 0.1 × height × √(distance - 1), with the root held at 0 below one unit:
    /// distance 17 and height 1 give 0.01 + 0.1 × 4 = 0.41.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.01f)]
    [InlineData(0.2f, 0.5f, 0.01f)]
    [InlineData(10f, 0.5f, 0.16f)]
    [InlineData(17f, 1f, 0.41f)]
    public void TheArcRisesWithTheSquareRootOfItsLength(float distance, float height, float expected) =>
        Assert.Equal(expected, ArrowRenderer.ArcHeight(distance, height), 4);

    [Fact]
    public void AFartherEndAddsSegmentsAndACloserOneOnlyHidesTheSurplus()
    {
        using var engine = new TestEngine();
        var arrow = new SceneObject("Arrow").AddComponent<ArrowRenderer>();
        arrow.SetPositions(Vector3.Zero, new Vector3(0f, 0f, 10f));
        engine.Frame();
        int ten = arrow.ActiveSegments;
        Assert.Equal(ArrowRenderer.SegmentCount(10f, 0.5f, 0.5f), ten);
        Assert.InRange(ten, 20, 22);

        arrow.SetPositions(Vector3.Zero, new Vector3(20f, 0f, 0f));
        engine.Frame();
        Assert.True(arrow.ActiveSegments > ten);
        int made = arrow.SegmentCapacity;

        arrow.SetPositions(Vector3.Zero, new Vector3(3f, 0f, 0f));
        engine.Frame();
        // Shrinking to 3 units must not destroy segments: capacity and child count stay as they
        // were at 20 units, and only the active ones become fewer.
        Assert.Equal(made, arrow.SegmentCapacity);
        Assert.Equal(made, arrow.Transform.ChildCount);
        int shown = 0;
        for (int i = 0; i < arrow.Transform.ChildCount; i++)
        {
            shown += arrow.Transform.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }
        Assert.Equal(arrow.ActiveSegments, shown);
        Assert.True(shown < ten);
    }

    [Fact]
    public void TheObjectSitsAtTheStartLookingAtTheEndAndTheSegmentsStayOnTheArc()
    {
        using var engine = new TestEngine();
        var arrow = new SceneObject("Arrow").AddComponent<ArrowRenderer>();
        var start = new Vector3(2f, 0f, 3f);
        var end = new Vector3(12f, 0f, 3f);
        arrow.SetPositions(start, end);
        engine.Frame();
        Assert.Equal(start, arrow.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Transform.Forward) < 1e-4f);
        // The height 0.5 must match the component's own setting, which is left untouched here.
        float h = ArrowRenderer.ArcHeight(10f, 0.5f);
        for (int i = 0; i < arrow.ActiveSegments; i++)
        {
            var p = arrow.Transform.GetChild(i).Position;
            Assert.InRange(p.Y, -1e-3f, h + 1e-3f);
            // Segments may reach a little past either end, by 0.6 units at most.
            Assert.InRange(p.X, start.X - 0.6f, end.X + 0.6f);
        }
    }

    /// <summary>
    /// With length 10 and fade 0.25, alpha rises as z / 0.25, so 0.125 gives 0.5. At the far end it
    /// reaches 0 at 9.65, leaving room for the head: (9.65 - 9.525) / 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(9.4f, 1f)]
    [InlineData(9.525f, 0.5f)]
    [InlineData(9.65f, 0f)]
    [InlineData(9.9f, 0f)]
    public void SegmentsFadeInAtTheStartAndOutBeforeTheHead(float z, float expected)
    {
        using var engine = new TestEngine();
        var arrow = new SceneObject("Arrow").AddComponent<ArrowRenderer>();
        Assert.Equal(expected, arrow.SegmentAlpha(z, 10f, 0.25f), 3);
    }
}
