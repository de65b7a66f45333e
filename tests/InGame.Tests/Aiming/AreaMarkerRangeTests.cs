using System.Numerics;

namespace InGame.Tests.Aiming;

/// <summary>The area marker's range rules: the clamp onto the range circle and the fixed-point range test.</summary>
public sealed class AreaMarkerRangeTests
{
    public static TheoryData<Vector3, Vector3> Clamps => new()
    {
        // pointer point, clamped point; owner at (2, 0, 1), range 5
        { new Vector3(12f, 0.3f, 1f), new Vector3(7f, 0.3f, 1f) },
        { new Vector3(2f, 0f, -9f), new Vector3(2f, 0f, -4f) },
        { new Vector3(4f, 0f, 2f), new Vector3(4f, 0f, 2f) },
        { new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void BeyondTheRangeTheMarkerStopsOnTheCircle(Vector3 pointer, Vector3 expected)
    {
        var clamped = DefaultSkillIndicatorDecal.ClampIntoRange(pointer, new Vector3(2f, 0f, 1f), 5f);
        Assert.True(Vector3.Distance(expected, clamped) < 0.001f, $"expected {expected}, got {clamped}");
    }

    [Theory]
    [InlineData(6f, 0f, true)]
    [InlineData(6.01f, 0f, false)]
    [InlineData(0f, -6f, true)]
    [InlineData(4.3f, 4.3f, false)]
    [InlineData(4.2f, 4.2f, true)]
    public void WithoutTheClampAPointBeyondTheScaledRangeIsOutside(float x, float z, bool inRange)
    {
        // A range of 4 with a ratio of 1.5 reaches 6 units from the owner at the origin.
        long range = DefaultSkillIndicatorDecal.ScaledRangeRaw(new LFloat(true, 4 * 1024), new LFloat(true, 1536));
        Assert.Equal(6 * 1024, range);
        Assert.Equal(inRange, DefaultSkillIndicatorDecal.IsInRange(new Vector3(x, 0f, z), LVector3.zero, range));
    }
}
