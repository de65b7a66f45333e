/*
 * Checks the small parts attached to unit and building looks: the level tag, the turret that turns
 * to its target, objects snapped to the ground, skill splashes and building ghosts. Most tests
 * call the part's own update or step method with chosen values, while the splash runs through
 * engine frames. Private components at the end stand in for the billboard, level and smooth
 * position that the parts look up on their owner.
 */
using System.Numerics;

namespace InGame.Tests.Rendering.Battle;

using Battle = InGame.Tests.Support.Battle;

public sealed class AttachmentEffectTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Theory]
    [InlineData(true, -0.62f)]
    [InlineData(false, 0f)]
    public void TheLevelTagStandsBesideTheLifeBarOrCentredWithoutIt(bool bloodBarShown, float expectedX)
    {
        // Only x depends on the life bar: without it the tag moves to x 0, while height and depth
        // stay.
        var p = RtsUnitLevelRendererData.TagPosition(new Vector3(-0.62f, 0.1f, 0.2f), bloodBarShown);

        Assert.Equal(new Vector3(expectedX, 0.1f, 0.2f), p);
    }

    [Fact]
    public void TheLevelTagDrawsTheLevelAtTheBillboardOfItsPlaceAndNothingWithoutALevel()
    {
        var look = new SceneObject("Look");
        var data = look.AddComponent<RtsUnitLevelRendererData>();
        data.LevelTag = Decoration(look, new Vector3(-0.62f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 1f));
        var owner = new RtsUnit();
        var support = owner.AddComponent(new TagOwner { Level = 7, BloodBarShown = false });
        var table = new DrawCommandBatchTable();

        data.UpdateDrawCommand(owner, table);

        var batch = table[data.LevelTag];
        Assert.True(batch.UseUICamera);
        Assert.Equal(1, batch.Count);
        // The level travels as a float instance parameter beside the matrix, at the same index as
        // the instance it belongs to.
        Assert.Equal(7f, batch.InstancingParameters[RtsRenderPipeline.NumberIndexBuffer].GetFloat(0));
        Assert.Equal(new Vector3(0f, 0.1f, 0f), support.AskedPosition);
        Assert.Equal(Matrix4x4.CreateTranslation(support.AskedPosition), batch.GetMatrix(0));

        // This owner has a billboard but no level support, so the count of the shared batch must
        // stay at 1.
        var plain = new RtsUnit();
        plain.AddComponent(new Billboard());
        data.UpdateDrawCommand(plain, table);
        Assert.Equal(1, batch.Count);
        table.Release();
    }

    [Fact]
    public void ATurretEasesToItsTargetAndBackToItsAnimatedPoseOverTheFadeTimes()
    {
        var turret = new SceneObject("Turret").AddComponent<RotateToAttackTarget>();
        var tower = new RtsUnit();
        var target = new RtsUnit();
        // The target is 3 units higher, yet the expected rotation looks along plain X, so the
        // turret turns on the ground plane only.
        target.AddComponent(new Placed { SmoothPosition = new Vector3(10f, 3f, 0f) });
        turret.BindSource(tower);
        var right = RotateToAttackTarget.LookOnGround(Vector3.Zero, Vector3.UnitX, Quaternion.Identity);
        float now = (float)GameTime.Time;

        var attack = new RtsAttackTask { Target = target };
        tower.TaskAgent.InsertTask(attack);
        // The first step after the task appears only starts the turn, so the rotation is still the
        // starting one. Being halfway 0.1 s later means the turn takes 0.2 s, and at 0.3 s it is
        // complete.
        turret.Step(now);
        Assert.True(turret.IsAttacking);
        AssertRotation(Quaternion.Identity, turret.Transform.Rotation);
        turret.Step(now + 0.1f);
        AssertRotation(Quaternion.Slerp(Quaternion.Identity, right, 0.5f), turret.Transform.Rotation);
        turret.Step(now + 0.3f);
        AssertRotation(right, turret.Transform.Rotation);

        tower.TaskAgent.RemoveTask(attack);
        // The way back takes a full second from the first step without the task. The loop samples
        // 0, 0.25, 0.5, 0.75 and 1.0, and only after the last must IsAttacking be false.
        float lost = now + 0.5f;
        // The body's animator puts the part back into its pose before the turret runs each frame.
        for (float t = 0f; t <= 1.2f; t += 0.25f)
        {
            turret.Transform.Rotation = Quaternion.Identity;
            turret.Step(lost + t);
            AssertRotation(Quaternion.Slerp(right, Quaternion.Identity, Math.Min(t, 1f)), turret.Transform.Rotation);
        }
        Assert.False(turret.IsAttacking);
    }

    [Fact]
    public void ATurretWithoutATaskAgentOrBindingStaysAsAnimated()
    {
        var turret = new SceneObject("Turret").AddComponent<RotateToAttackTarget>();
        var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        turret.Transform.Rotation = pose;

        // No source was bound, so the step must leave the pose untouched rather than turn it to
        // some default.
        turret.Step(5f);

        AssertRotation(pose, turret.Transform.Rotation);
    }

    [Fact]
    public void AGroundSnappedObjectStandsOnTheNavMapHeightAtItsFixedPointPlacePlusItsOffset()
    {
        var battle = new Battle();
        var navMap = battle.Game.CoreGame.NavManager.NavMap;
        var offset = new Vector3(0f, 0.01f, 0f);
        // The height of 40 is far above the map on purpose: the result must take its height from
        // the nav map, which the last check confirms by staying below 10.
        var where = new Vector3(12.3456f, 40f, 20.5f);

        var snapped = FixedPositionOnGround.OnGround(navMap, where, offset);

        var fixedPoint = RtsRenderPipeline.ToFixed(where);
        Assert.True(navMap.SampleHeight(fixedPoint, out LFloat height, out _));
        // The expected place is the fixed-point one, a multiple of 1/1024, because x and z pass
        // through that conversion before the height is sampled.
        Assert.Equal(fixedPoint._x / 1024f, snapped.X, 5);
        Assert.Equal(fixedPoint._z / 1024f, snapped.Z, 5);
        Assert.Equal(height.RawValue / 1024f + 0.01f, snapped.Y, 4);
        Assert.True(snapped.Y < 10f, "snapped to " + snapped);
    }

    [Fact]
    public void ASplashHidesWhileItsSkillIsNotSeenAndStaysWhereSpawnedWithoutAnEmitter()
    {
        var splash = new SceneObject("Splash").AddComponent<EGA_Splash>();
        splash.UpdateEveryFrame = true;
        splash.Transform.Position = new Vector3(3f, 1f, 4f);
        var skill = new RtsSkillRenderer();

        // Visibility is followed from the bound skill on engine frames, so each change of it needs
        // a frame before the splash is checked.
        splash.BindSkill(skill);
        skill.SetVisible(false);
        m_Engine.Frame();
        Assert.True(SceneUtilities.IsHidden(splash.SceneObject));

        skill.SetVisible(true);
        m_Engine.Frame();
        Assert.False(SceneUtilities.IsHidden(splash.SceneObject));
        Assert.Equal(new Vector3(3f, 1f, 4f), splash.Transform.Position);
    }

    [Fact]
    public void AGhostsTurretStandsStill()
    {
        var look = new SceneObject("Tower Look");
        var body = new SceneObject("Body");
        body.Transform.SetParent(look.Transform, false);
        body.AddComponent<RotateToAttackTarget>();
        look.AddComponent<RtsBuildingRendererExtension>().Body = body;
        var map = new RtsBuildingGhostMap();

        map.ShowBuildingGhost(look, new RtsBuildingRenderer());

        var ghost = Assert.Single(map.Ghosts);
        var turret = ghost.Instance.GetComponentInChildren<RotateToAttackTarget>(true)!;
        // Only the copy's turret is switched off. The look it was copied from must keep its own
        // running, or real towers would stop turning.
        Assert.False(turret.Enabled);
        Assert.True(body.GetComponent<RotateToAttackTarget>()!.Enabled);
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows about 1.6 degrees between the two.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.9999f, "expected " + expected + ", got " + actual);
    }

    private static RtsInstancingMesh Decoration(SceneObject parent, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject("LevelTag");
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        // The filter gets its mesh, material and transform before the instancing mesh is built
        // from it at the end.
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = Mesh.GetBuiltin("Quad");
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Vorne/Unlit")!);
        return new RtsInstancingMesh(filter);
    }

    /// <summary>A billboard that places the frame at the asked point, so the drawn matrix shows the place asked for.</summary>
    private class Billboard : RtsComponent, IUIBillboardSupport
    {
        public bool BloodBarShown { get; init; }

        public Vector3 AskedPosition { get; private set; }

        public void GetUIBillboardMatrix(out Matrix4x4 trs) => trs = Matrix4x4.Identity;

        /// <summary>
        /// Keeps the asked position for the test to read and leaves the scale out of the matrix, so
        /// a pure translation can be compared exactly.
        /// </summary>
        public void GetUIBillboardMatrix(Vector3 localPosition, Vector3 localScale, out Matrix4x4 trs)
        {
            AskedPosition = localPosition;
            trs = Matrix4x4.CreateTranslation(localPosition);
        }

        public bool CanShowBloodBar() => BloodBarShown;
    }

    /// <summary>
    /// Adds a level to the billboard, so one component answers both lookups the tag makes on its
    /// owner.
    /// </summary>
    private sealed class TagOwner : Billboard, IRtsLevelSupport
    {
        public int Level { get; init; }
    }

    private sealed class Placed : RtsComponent, ISmoothTransform
    {
        public Vector3 SmoothPosition { get; init; }

        public Quaternion SmoothRotation => Quaternion.Identity;

        public Vector3 SmoothScale => Vector3.One;
    }
}
