/*
 * Checks the static helpers of RtsClientUtilities with tables of inputs and expected results:
 * screen border detection, footprint snapping, stealth visibility, list equality and grid
 * alignment. Most cases call a helper directly with plain values. Grid alignment alone first
 * starts a HeadlessBattle, which supplies the field that the expected cells belong to.
 */
using System.Numerics;

namespace InGame.Tests.Camera;

public sealed class ClientUtilitiesTests
{
    /// <summary>
    /// The margin is the larger of 8 pixels and the share of the width, and it reaches both ways at
    /// share 0: x = -5 and y = 607 count, while -10 and 609 lie too far outside. A share of 0.04
    /// gives 40 pixels, so 39 counts and 41 does not.
    /// </summary>
    public static TheoryData<float, float, float, bool> Borders => new()
    {
        // x, y, border share, at the border (1000 × 600 screen)
        { 500, 300, 0f, false },
        { 5, 300, 0f, true },
        { -5, 300, 0f, true },
        { -10, 300, 0f, false },
        { 995, 300, 0f, true },
        { 500, 607, 0f, true },
        { 500, 609, 0f, false },
        { 39, 300, 0.04f, true },
        { 41, 300, 0.04f, false },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void IsAtBorderUsesAMarginOfAtLeastEightPixels(float x, float y, float border, bool expected)
    {
        Assert.Equal(expected, RtsClientUtilities.IsAtBorder(new Vector2(x, y), out var at, border, 1000, 600));
        float m = MathF.Max(8, 1000 * border);
        // The out point is checked in the rows expecting false too, so it must be kept inside the
        // margin whatever the result. The margin for Y also comes from the width.
        Assert.InRange(at.X, m, 1000 - m);
        Assert.InRange(at.Y, m, 600 - m);
    }

    public static TheoryData<float, float, int, float, float> Snaps => new()
    {
        { 2.2f, -0.3f, 3, 2.5f, -0.5f },
        { 2.2f, -0.3f, 2, 2f, 0f },
        { 2.5f, 0.5f, 2, 2f, 0f },
        { 3.5f, 1.5f, 2, 4f, 2f },
        { 2.2f, -0.3f, 1, 2.5f, -0.5f },
        { 2.2f, -0.3f, 0, 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void OddFootprintsSnapToCellCentresAndEvenOnesToGridLinesHalvesToEven(float x, float z, int cells, float ex, float ez)
    {
        var size = new LVector3((LFloat)cells, LFloat.one, (LFloat)cells);
        var snapped = RtsClientUtilities.SnapPosition(new Vector3(x, 7, z), 1f, size);
        Assert.Equal(new Vector3(ex, 7, ez), snapped);
        // A grid size of 0 turns snapping off and returns the position unchanged.
        Assert.Equal(new Vector3(x, 7, z), RtsClientUtilities.SnapPosition(new Vector3(x, 7, z), 0f, size));
    }

    [Theory]
    [InlineData(1f, 2f, true, true)]
    [InlineData(3f, 2f, true, false)]
    [InlineData(1f, 2f, false, false)]
    [InlineData(1.99f, 2f, true, true)]
    public void ADamagedStealthUnitShowsWhereTheFogIsOpenForTheShowTime(float secondsSinceHit, float showSeconds, bool open, bool visible)
    {
        var now = (LFloat)100;
        // The raw value holds 1024 steps a second, so a hit 1.99 seconds ago lies 2037 steps back,
        // just inside the two seconds shown.
        var hit = new LFloat(true, now.RawValue - (int)(secondsSinceHit * 1024));
        Assert.Equal(visible, RtsClientUtilities.IsDamagedStealthVisible(open, now, hit, showSeconds));
    }

    [Fact]
    public void ListEqualityIgnoresOrderAndLooksUpOnlyTheFirstListsElements()
    {
        object a = new(), b = new(), c = new();
        Assert.True(RtsClientUtilities.IsListEqual([a, b, c], [c, a, b]));
        // Passes although b is missing from the first list, because the lengths match and each a
        // is found in the second.
        Assert.True(RtsClientUtilities.IsListEqual([a, a], [a, b]));
        Assert.False(RtsClientUtilities.IsListEqual([a, b], [a, a]));
        Assert.False(RtsClientUtilities.IsListEqual<object>(null, [a]));
        Assert.False(RtsClientUtilities.IsListEqual([a], [a, b]));
    }

    // The Benchmark flat field: 80 x 64 cells of 1 from (-40, -32); a point off the grid takes its edge cell.
    [Theory]
    [InlineData(0.3f, 0.7f, 40, 32, 0.5f, 0.5f)]
    [InlineData(-0.3f, -0.7f, 39, 31, -0.5f, -0.5f)]
    [InlineData(-40f, -32f, 0, 0, -39.5f, -31.5f)]
    [InlineData(12.99f, -3.01f, 52, 28, 12.5f, -3.5f)]
    [InlineData(100f, -100f, 79, 0, 39.5f, -31.5f)]
    public void AlignPositionToGridGivesTheNavigationCellAndItsCentreAtTheSameHeight(float x, float z, int cellX, int cellZ, float centreX, float centreZ)
    {
        // For x = 12.99, 52.99 units from the left edge give cell 52, whose centre is -40 + 52.5 =
        // 12.5.
        using var battle = new HeadlessBattle(frames: 2);
        var aligned = RtsClientUtilities.AlignPositionToGrid(new Vector3(x, 1.25f, z), out var cell);
        Assert.Equal((cellX, cellZ), (cell.x, cell.z));
        Assert.Equal(new Vector3(centreX, 1.25f, centreZ), aligned);
    }
}
