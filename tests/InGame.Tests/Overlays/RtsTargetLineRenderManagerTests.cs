/*
 * Checks the vertex count and colour alpha of target lines, first for single lines and then
 * through Rebuild with a subclass that supplies its own.
 */
using System.Numerics;

namespace InGame.Tests.Overlays;

public sealed class RtsTargetLineRenderManagerTests
{
    /// <summary>
    /// Alpha grows as (distance - 10) / 5 of 255 and stops at full: 12 gives 0.4 * 255 = 102. At
    /// exactly 10 the line is collected although its alpha is 0.
    /// </summary>
    [Theory]
    [InlineData(9f, 0, 0)]
    [InlineData(10f, 1, 0)]
    [InlineData(12f, 1, 102)]
    [InlineData(15f, 1, 255)]
    [InlineData(40f, 1, 255)]
    public void ALineFadesInBeyondTenUnitsOverFive(float distance, int lines, int alpha)
    {
        using var engine = new TestEngine();
        var manager = new SceneObject("Lines").AddComponent<RtsTargetLineRenderManager>();
        var from = new Vector3(1f, 0f, 2f);
        // The direction (0.6, 0, 0.8) has length 1, so the line is exactly as long as the row
        // says.
        Assert.Equal(lines, manager.CollectLine(from, from + new Vector3(0.6f, 0f, 0.8f) * distance, Color.White, autoFade: true));
        Assert.Equal(lines * 4, manager.VertexCount);
        if (lines == 1)
        {
            Assert.Equal(alpha, manager.Colors[0].A);
            Assert.Equal(alpha, manager.Colors[1].A);
            Assert.Equal(1, manager.Colors[2].A);
        }
    }

    [Fact]
    public void WithoutFadingEvenAShortLineIsWholeAndTheCountFactorDimsEveryLine()
    {
        using var engine = new TestEngine();
        var manager = new SceneObject("Lines").AddComponent<FactorLines>();
        manager.NumberFactor = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(4f, 0.5f));
        manager.Rebuild();
        Assert.Equal(8, manager.VertexCount);
        // The curve falls from 1 to 0.5 at 4, so a full alpha becomes 255 * 0.5 = 127.5, rounded
        // to 128. Colours 0 and 4 begin the two lines.
        Assert.Equal(128, manager.Colors[0].A);
        Assert.Equal(128, manager.Colors[4].A);
    }

    private sealed class FactorLines : RtsTargetLineRenderManager
    {
        protected override void CollectAllLines()
        {
            CollectLine(Vector3.Zero, new Vector3(0f, 0f, 3f), Color.White, autoFade: false);
            CollectLine(Vector3.Zero, new Vector3(0f, 0f, 20f), Color.White, autoFade: true);
            // Comes after both lines because it dims the colours already collected.
            ApplyNumberFactor(4);
        }
    }
}
