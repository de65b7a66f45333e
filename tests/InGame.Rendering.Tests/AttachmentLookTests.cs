/*
 * Loads the render settings of the sample modes from the content folder and checks the parts hung
 * on their look templates. The first test takes the looks of one mode: unit looks straight from
 * the setting, building looks through the rows of the building table. The second goes through the
 * skill looks of two modes and then the army look. The scene field points the content path at the
 * folder, and as a field initialiser it runs before either test loads a setting.
 */
namespace InGame.Rendering.Tests;

/// <summary>The sample ZeltBattle looks carry the level tags, turrets, splashes and ground-snapped markers built for them.</summary>
public sealed class AttachmentLookTests : IDisposable
{
    private const string Mode = "GameModeZeltBattle";

    private readonly RenderTestScene m_Scene = new(o => o.ContentPath = ContentFolder.Root);

    public void Dispose() => m_Scene.Dispose();

    [Fact]
    public void UnitsCarryALevelTagAndBuildingsWithASkillATurretWhoseMuzzleIsTheirEmitter()
    {
        new SceneObject("AnimationInstancingMgr").AddComponent<InGame.Rendering.AnimationInstancing.AnimationInstancingMgr>();
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress(Mode))!;

        foreach (var look in setting.m_UnitRendererDataList.Cast<RtsUnitRendererData>())
        {
            // Assert.Single fails on a missing tag and on a second one alike.
            var tag = Assert.Single(look.GetCustomRendererDataList().OfType<RtsUnitLevelRendererData>());
            Assert.False(tag.LevelTag.IsNull);
            Assert.True(tag.LevelTag.Template!.Transform.LocalPosition.X < 0f, "the tag stands left of the life bar");
        }

        string table = Path.Combine(ContentFolder.Root, Mode, "Tables", "BuildingTable.csv");
        var ids = TableColumn.Read(table, "Id");
        var skills = TableColumn.Read(table, "SkillId");
        // The two columns come from the same table, so index i names one building in both.
        for (int i = 0; i < ids.Count; i++)
        {
            var look = setting.GetBuildingRendererData(int.Parse(ids[i]))!;
            var body = look.GetComponent<RtsBuildingRendererExtension>()!.Body!;
            var turret = body.GetComponent<RotateToAttackTarget>();
            var emitter = body.GetComponentInChildren<EGA_SkillEmitter>(true)!;
            // An empty SkillId cell marks a building without a skill. Its body must have no
            // turret, and its emitter, possibly null, is not looked at.
            if (skills[i].Length == 0)
            {
                Assert.Null(turret);
                continue;
            }
            Assert.NotNull(turret);
            // The emitter has to be a direct child of the turret's part, so that it turns with it.
            Assert.Same(turret.Part, emitter.Transform.Parent);
            Assert.True(emitter.Transform.LocalPosition.Z > 1f, "the emitter sits at the muzzle of the barrel");
        }
    }

    [Fact]
    public void ProjectileSkillsPuffAtTheirSourcesEmitterAndTheWayPointMarkerSnapsToTheGround()
    {
        // ZeltBattle's skills all hit in place (they shoot an arrow of their own); the Benchmark's fly.
        int puffs = 0;
        foreach (string mode in new[] { Mode, "GameModeBenchmark" })
        {
            var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress(mode))!;
            foreach (var look in setting.m_SkillRendererDataList.Cast<RtsSkillRendererData>())
            {
                // A skill look without a body is left out and not counted as a puff.
                if (look.Body.IsNull)
                {
                    continue;
                }
                Assert.NotNull(look.TriggerFX!.GetComponent<EGA_Splash>());
                Assert.True(look.EnableProceduralTriggerFX);
                Assert.Equal(SkillSourcePosition.SkillSourcePosition, look.TriggerFXPosition);
                puffs++;
            }
        }
        // Guards against an empty pass: if each look were skipped, the loop would have checked
        // nothing.
        Assert.True(puffs > 0);
        var zelt = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress(Mode))!;
        var army = zelt.ArmyRendererData!.GetComponent<RtsArmyRendererExtension>()!;
        Assert.NotNull(army.WayPointFX!.GetComponent<FixedPositionOnGround>());
    }
}
