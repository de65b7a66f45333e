/*
 * Checks how RunAnimatorOverride picks a run clip from the measured speed, comparing the stable
 * hash of the expected clip name with the id it returns.
 */
namespace InGame.Rendering.Tests;

/// <summary>Run variants: the first item whose threshold exceeds the speed, the last when none does, plain Run without items.</summary>
public sealed class RunAnimatorOverrideTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Walk has threshold 1 and Sprint 3. Speed 0.5 is below 1 and walks; 1 is not below 1, so it
    /// sprints; 5 is below neither and falls back to the last item.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Walk")]
    [InlineData(2f, "Sprint")]
    [InlineData(5f, "Sprint")]
    [InlineData(1f, "Sprint")]
    public void TheRunClipFollowsTheSpeed(float speed, string expected)
    {
        var runs = new SceneObject("Look").AddComponent<RunAnimatorOverride>();
        runs.AnimItems.Add(new RunAnimatorOverride.AnimItem(new HashString("Walk"), 1f));
        runs.AnimItems.Add(new RunAnimatorOverride.AnimItem(new HashString("Sprint"), 3f));

        Assert.Equal(SystemUtility.GetStableHashCode(expected), runs.ChooseClip(speed));
    }

    [Fact]
    public void WithoutItemsTheUnitRunsPlainly() =>
        Assert.Equal(RtsUnitAnimator.Run, new SceneObject("Look").AddComponent<RunAnimatorOverride>().ChooseClip(2f));
}
