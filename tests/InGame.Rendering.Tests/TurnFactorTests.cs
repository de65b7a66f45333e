using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>The engine body's turn parameter with its lopsided dead zone.</summary>
public sealed class TurnFactorTests
{
    public static TheoryData<float, float> Cases => new()
    {
        { 4f, 0f },
        { -4f, 0f },
        { 15f, 0.5f },
        { 25f, 1f },
        // 5 is subtracted for both signs: (−25 − 5) / 20 clamps to −1, and −15 gives −1 as well.
        { -25f, -1f },
        { -10f, -0.75f },
        { 90f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTurnFactorOfADirectionOffTheForward(float degrees, float expected)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(radians), 0.3f, MathF.Cos(radians)) * 2f;

        Assert.Equal(expected, TurnFactor.Evaluate(Vector3.UnitZ, direction, 20f), 4);
    }

    [Fact]
    public void NoTurnDirectionGivesZero() => Assert.Equal(0f, TurnFactor.Evaluate(Vector3.UnitZ, Vector3.Zero, 20f));
}
