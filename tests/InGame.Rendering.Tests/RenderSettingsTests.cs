/*
 * Checks the sample modes' render settings against the tables they belong to, and the smoothing
 * that renderers inherit from RtsBaseRenderer. The settings tests load by mode address or fill a
 * setting by hand, then query it. The smoothing tests drive a SmoothedRenderer from the scene's
 * producer, so that UpdateRT runs inside an engine frame of known length and the result can be
 * worked out by hand.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>The sample modes' render settings and looks loaded by address, and the renderer base's smoothing.</summary>
public sealed class RenderSettingsTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new(o => o.ContentPath = ContentFolder.Root);

    public void Dispose() => m_Scene.Dispose();

    [Theory]
    [InlineData("GameModeBenchmark")]
    [InlineData("GameModeZeltBattle")]
    public void EveryUnitTypeOfTheModeHasALookWithABodyAndTheIdleClipTurnsTheCampColourOn(string mode)
    {
        new SceneObject("AnimationInstancingMgr").AddComponent<AnimationInstancingMgr>();
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress(mode))!;

        var ids = TableColumn.Read(Path.Combine(ContentFolder.Root, mode, "Tables", "UnitTable.csv"), "Id").Select(int.Parse).ToList();
        // With distinct table ids, equal counts plus the lookups below leave no room for a look
        // without a table row.
        Assert.Equal(ids.Count, setting.m_UnitRendererDataList.Count);
        var prototypes = new Dictionary<string, string>();
        foreach (int id in ids)
        {
            var look = setting.GetUnitRendererData(id)!;
            Assert.Equal(id, look.UnitTypeID);
            Assert.False(look.Shadow.IsNull || look.Selected.IsNull || look.BloodBar.IsNull);
            var idle = look.Animations.GetAnimationClip(RtsUnitAnimator.Idle)!;
            var curve = Assert.Single(idle.CurveList);
            Assert.Equal(RtsAnimator.CampColorAlpha, curve.TargetID);
            Assert.True(curve.IsLooping);
            // A value of 1 at 7.3 means the looping curve still holds the camp colour fully on
            // well into the idle.
            Assert.Equal(1f, curve.FloatCurve.Evaluate(7.3f));
            var prototype = look.GetComponent<AnimationInstancePrototype>()!;
            var info = prototype.GetPrototypeInfo();
            Assert.Single(info.renderData);
            Assert.True(info.aniNameMap.ContainsKey(RtsUnitAnimator.Run));
            // One asset per prototype name: the name keys the bone textures.
            Assert.Equal(prototypes.GetValueOrDefault(prototype.PrototypeName, prototype.AnimationAsset!.Name), prototype.AnimationAsset!.Name);
            // The first look of a prototype is compared with its own asset name and passes; the
            // name stored here is what later looks of the same prototype must match.
            prototypes[prototype.PrototypeName] = prototype.AnimationAsset.Name;
            Assert.True(SceneUtilities.IsHidden(look.SceneObject));
        }
        Assert.Equal(new Color(0.9f, 0.15f, 0.1f, 1f), setting.PlayerIndexColor[0]);
        // Queries that match nothing have fixed answers: index -1 gives grey, 99 gives opaque
        // black, and an unknown unit type gives null instead of an exception.
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), setting.GetSystemPlayerColor(-1));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), setting.GetSystemPlayerColor(99));
        Assert.Null(setting.GetUnitRendererData(-5));
    }

    [Fact]
    public void AModeWithoutASettingsAssetLogsOneErrorNamingItsAddress()
    {
        // The capture must be open before Load runs, or the error would go uncounted.
        using var log = new LogCapture();

        Assert.Null(RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress("GameModeNowhere")));

        Assert.Equal(1, log.Count(RtsRenderPipelineSettingLoader.MissingMessage + "Assets/GameMode/GameModeNowhere/RtsRenderPipelineSetting.asset"));
    }

    [Fact]
    public void TwoLooksSharingATypeIdFailTheFirstLookupWithTheDuplicateKeyError()
    {
        var setting = new RtsRenderPipelineSetting();
        foreach (int extra in new[] { 3, 4 })
        {
            var look = new SceneObject("Look" + extra).AddComponent<RtsUnitRendererData>();
            look.UnitTypeID = extra;
            // The looks' own ids, 3 and 4, differ and only the extra id 7 collides. Asking for 3
            // still throws, so the error comes from registering the ids, not from the id asked
            // for.
            look.ExtraUnitTypeIDs = [7];
            setting.m_UnitRendererDataList.Add(look);
        }

        Assert.Throws<ArgumentException>(() => setting.GetUnitRendererData(3));
    }

    [Fact]
    public void OneFrameOfSmoothingAtSixtyFramesClosesThirteenSixtiethsOfTheGap()
    {
        var renderer = new SmoothedRenderer { Target = Vector3.Zero };
        // Snapping fixes the start at the origin with scale one, so the gap to the next target is
        // known.
        renderer.Snap();
        renderer.Target = new Vector3(1f, 0f, -2f);
        m_Scene.Producer.Produce = () => renderer.UpdateRT(null!);

        m_Scene.Engine.Frame(1.0 / 60.0);

        // Position closes 13 × 1/60 = 0.216667 of its gap, so Z goes from 0 to -2 × 0.216667 =
        // -0.433333. Scale uses a factor of 8 instead and goes from 1 to 1 + 8/60.
        Assert.Equal(0.216667f, renderer.SmoothPosition.X, 5);
        Assert.Equal(-0.433333f, renderer.SmoothPosition.Z, 5);
        Assert.Equal(1f + 8f / 60f, renderer.SmoothScale.X, 5);
    }

    [Fact]
    public void AFactorWhoseProductWithTheFrameTimeExceedsOneSnapsInOneFrame()
    {
        var renderer = new SmoothedRenderer { Target = Vector3.Zero };
        renderer.Snap();
        renderer.Target = new Vector3(5f, 0f, 0f);
        m_Scene.Producer.Produce = () => renderer.UpdateRT(null!);

        m_Scene.Engine.Frame(0.1);

        // For position 13 × 0.1 = 1.3, which is capped at the whole gap, so the target is hit
        // exactly and not overshot. Scale is not checked, since 8 × 0.1 = 0.8 would leave it
        // short.
        Assert.Equal(5f, renderer.SmoothPosition.X);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), renderer.SmoothRotation);
    }

    /// <summary>
    /// Moving Target off zero also turns the rotation by one radian about Y and doubles the scale,
    /// so one assignment opens a gap in all three values.
    /// </summary>
    private sealed class SmoothedRenderer : RtsBaseRenderer<RtsCore.Game.Entities.RtsUnit>
    {
        public Vector3 Target { get; set; }

        public override Vector3 Position => Target;

        public override Quaternion Rotation => Target == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        public override Vector3 Scale => Target == Vector3.Zero ? Vector3.One : new Vector3(2f, 2f, 2f);

        public void Snap() => SnapSmoothTransform();
    }
}
