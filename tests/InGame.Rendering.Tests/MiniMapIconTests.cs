using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>The mini map's icon rebuild over the hostile sample battle's units, each with a look that has a mini-map icon.</summary>
public sealed class MiniMapIconTests : IDisposable
{
    private readonly RenderTestScene m_Scene = new();
    private readonly RtsStandardGame m_Game;
    private readonly RtsUnitRendererData m_Look;
    private readonly RtsMiniMapUI m_MiniMap;

    public MiniMapIconTests()
    {
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord()) { DisableFogOfWarRenderer = true });
        (m_Game, var driver) = HostileClientBattle.Start();
        driver.TryTick();
        m_Game.CoreGame.EventQueue.ExecuteInRenderingThread();

        m_Look = new SceneObject("Look").AddComponent<RtsUnitRendererData>();
        var icon = new SceneObject("MiniMap", m_Look.SceneObject.Transform);
        var filter = icon.AddComponent<MeshFilter>();
        filter.SharedMesh = Mesh.Quad;
        icon.AddComponent<MeshRenderer>().SharedMaterial = new Material(RenderTestScene.InstancedShader) { EnableInstancing = true };
        m_Look.MiniMap = new RtsInstancingMesh(filter);
        foreach (var unit in m_Game.CoreGame.Units.ReadOnly)
        {
            unit.GetComponent<RtsUnitRenderer>()!.StartRT(m_Look, new FakeBody());
        }
        m_MiniMap = new SceneObject("MiniMapUI").AddComponent<RtsMiniMapUI>();
    }

    public void Dispose()
    {
        m_Game.Destroy();
        RtsClient.OnExitMainGame();
        m_Scene.Dispose();
    }

    [Fact]
    public void TheSelectedArmysUnitsComeLastSoTheirIconsAreDrawnOnTop()
    {
        var units = m_Game.CoreGame.Units.ReadOnly;
        // An army in the middle of the unit list, so its units would otherwise be drawn among the others.
        var army = units[units.Count / 2].Army!;
        RtsClient.SelectionSystem!.Select(army);
        m_MiniMap.RebuildIcons(m_Game.CoreGame);

        var batch = m_MiniMap.DrawBatches[m_Look.MiniMap];
        int shown = units.Count(u => u.IsInGame);
        Assert.Equal(shown, batch.Count);
        var armyPositions = army.Units.ReadOnly.Where(u => u.IsInGame).Select(u => u.GetComponent<RtsUnitRenderer>()!.SmoothPosition).ToList();
        Assert.NotEmpty(armyPositions);
        var last = Enumerable.Range(batch.Count - armyPositions.Count, armyPositions.Count).Select(i => batch.GetMatrix(i).Translation).ToList();
        Assert.Equal(armyPositions, last);

        // Rebuilding again gives the same batch, not a grown one.
        m_MiniMap.RebuildIcons(m_Game.CoreGame);
        Assert.Equal(shown, m_MiniMap.DrawBatches[m_Look.MiniMap].Count);
    }
}
