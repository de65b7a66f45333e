using System.Numerics;

namespace InGame.Tests.Aiming;

/// <summary>
/// The warning decal a running mortar shows at its target in a headless Benchmark battle: valid for the viewing
/// camp's skills, invalid for the enemy's, and shown only while the target is in sight.
/// </summary>
public sealed class SkillWarningDecalBattleTests : IDisposable
{
    private const int Mortar = 100;

    private static readonly Vector3 s_FarCorner = new(36f, 0f, 28f);

    private readonly HeadlessBattle m_Battle = new();

    public void Dispose() => m_Battle.Dispose();

    private RtsUnit Nearest(int player) => m_Battle.Core.Units.ReadOnly
        .Where(u => u.IsInGame && u.PlayerIndex == player)
        .OrderBy(u => RtsViewConversion.ToVector3(u.Position).LengthSquared()).First();

    private void CameraTo(Vector3 point)
    {
        m_Battle.Camera.NavigateTo(point, NavigateMode.Teleport);
        m_Battle.Frames(2);
    }

    public static TheoryData<bool> Camps => new() { true, false };

    [Theory]
    [MemberData(nameof(Camps))]
    public void TheDecalShowsOnlyWhileItsTargetIsInSightValidForTheViewingCamp(bool ownCamp)
    {
        var own = Nearest(m_Battle.Player);
        var caster = ownCamp ? own : Nearest(GameModeBenchmark.Shared.GameModeBenchmark.OpponentPlayerIndex);
        // The target by an own unit, which sees it through the fog; the camera looks away at first.
        var target = RtsViewConversion.ToVector3(own.Position) + new Vector3(0f, 0f, -2f);
        CameraTo(s_FarCorner);
        var skill = m_Battle.Core.SkillManager.CreateSkill(m_Battle.Core.Tables.SkillTable.Find(Mortar)!, caster.SkillAgent, null,
            RtsRenderPipeline.ToFixed(target), LQuaternion.identity);
        Assert.NotNull(skill);
        m_Battle.Frames(3);
        var renderer = skill!.GetComponent<RtsSkillRenderer>();
        Assert.NotNull(renderer);
        var decal = Assert.IsType<DefaultSkillIndicatorDecal>(renderer!.WarningPreviewDecal);
        // At the skill's own target: the mortar scatters the aimed point a little.
        var aimed = RtsViewConversion.ToVector3(skill.TargetPosition);
        Assert.True(Vector3.Distance(decal.Position, aimed) < 0.01f, "the decal at " + decal.Position + ", the skill aims at " + aimed);
        Assert.False(decal.SceneObject.ActiveSelf, "off screen: hidden");

        CameraTo(target);
        Assert.Same(decal, renderer.WarningPreviewDecal);
        Assert.True(decal.SceneObject.ActiveSelf, "in sight: shown");
        Assert.Equal(ownCamp, decal.IsValid);
        Assert.Equal(ownCamp, decal.ValidStyle!.Layer != SceneUtilities.HiddenLayer);
        Assert.Equal(ownCamp, decal.InvalidStyle!.Layer == SceneUtilities.HiddenLayer);

        CameraTo(s_FarCorner);
        Assert.False(decal.SceneObject.ActiveSelf, "out of sight again: hidden");
    }
}
