namespace InGame.Rendering.Tests;

/// <summary>
/// The sample modes' effect content: every buff of a mode's table has a look with its tint and its lasting, addition
/// and removal effects, every unit look its death, self-destruction and heal effects, and all of it loads without a
/// single warning. Spawned effects are shown pooled copies; one-shots go back to their pool by themselves.
/// </summary>
public sealed class SampleEffectContentTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new(o => o.ContentPath = ContentFolder.Root);

    public SampleEffectContentTests() => new SceneObject("Pool").AddComponent<PoolSpawner>();

    public void Dispose() => m_Scene.Dispose();

    public static TheoryData<string> Modes => new()
    {
        "GameModeBattleAnalyze", "GameModeBenchmark", "GameModeTurnBattle", "GameModeTutorial", "GameModeZeltBattle",
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EveryBuffAndUnitOfTheModeHasItsEffectsAndTheSettingsLoadWithoutAWarning(string mode)
    {
        using var log = new LogCapture();
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress(mode))!;

        Assert.Empty(log.Lines.Where(l => l.Type != LogType.Log).Select(l => l.Text));
        foreach (string id in TableColumn.Read(Path.Combine(ContentFolder.Root, mode, "Tables", "BuffTable.csv"), "Id"))
        {
            var buff = setting.GetBuffRendererData(int.Parse(id))!;
            Assert.NotEqual(default, buff.AddColor);
            foreach (var fx in new[] { buff.BuffTemplate, buff.BuffAddFX, buff.BuffRemoveFX })
            {
                Assert.NotNull(fx);
                Assert.NotNull(fx.GetComponentInChildren<ParticleSystem>(true));
                Assert.True(SceneUtilities.IsHidden(fx), fx.Name + " draws itself");
            }
            // The lasting effect stays until its buff ends; the one-shots return by themselves.
            Assert.False(buff.BuffTemplate!.GetComponent<Poolable>()!.AutoDestroy);
            Assert.True(buff.BuffAddFX!.GetComponent<Poolable>()!.AutoDestroy);
        }
        foreach (var look in setting.m_UnitRendererDataList)
        {
            foreach (var fx in new[] { look.DieFX, look.SuicideFX, look.HealFX })
            {
                Assert.NotNull(fx);
                Assert.True(fx.GetComponent<Poolable>()!.AutoDestroy);
            }
        }
    }

    [Fact]
    public void AHealEffectSpawnsShownBurstsAndReturnsToItsPoolAfterItsDuration()
    {
        var setting = RtsRenderPipelineSettingLoader.Load(RtsRenderPipeline.SettingAddress("GameModeBenchmark"))!;
        var template = setting.m_UnitRendererDataList[0].HealFX!;

        var fx = RtsEffectSpawner.Spawn(template, new System.Numerics.Vector3(3f, 0f, 4f), System.Numerics.Quaternion.Identity);
        var particles = fx.GetComponentInChildren<ParticleSystem>()!;

        Assert.False(SceneUtilities.IsHidden(fx));
        // A burst emits on its first update, once its spawner has placed it.
        m_Scene.Engine.Frames(1, 1.0 / 60.0);
        Assert.Equal(12, particles.ParticleCount);
        m_Scene.Engine.Frames(79, 1.0 / 60.0);
        Assert.False(fx.ActiveSelf);
        Assert.Same(fx, RtsEffectSpawner.Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity));
    }
}
