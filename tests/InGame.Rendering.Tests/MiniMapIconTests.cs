using System.Numerics;
using Rts;
using Rts.Scenarios;
using Vorne.Engine;
using Vorne.GameCommon;
using Vorne.InGame;

namespace Vorne.Tests;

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
        m_Game = new RtsStandardGame(HostileBattle.Scene, HostileBattle.Loader, false, 2024);
        m_Game.RegisterPlugins(HostileBattle.Module);
        m_Game.RegisterPlugins(RtsClientGame.Module);
        var driver = new RtsLockstepDriver(m_Game, online: false);
        driver.Start(HostileBattle.FourPlayers(), 0, isDevelopmentMode: true);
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
            unit.GetComponent<RtsUnitRenderer>()!.StartRT(m_Look, new StillBody());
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

    private sealed class StillBody : ISkinningAnimator
    {
        public bool HasAnimation(int id) => true;

        public void CrossFade(int id, float duration, float timeOffset) => CurrentAnimation = id;

        public void Destroy()
        {
        }

        public float GetDefaultPlaySpeed(int id) => 1f;

        public float ReferenceMoveSpeed => 2f;

        public float PlaySpeed { get; set; }

        public int CurrentAnimation { get; private set; }

        public float CurrentRemainedPlayTime => 999f;

        public Color CampColor { get; set; }

        public Color AddColor { get; set; }

        public float Opacity { get; set; } = 1f;

        public Vector3 Position { get; set; }

        public Quaternion Rotation { get; set; }

        public Vector3 Scale { get; set; }

        public Vector3 TurnDirection { get; set; }

        public float MoveSpeed { get; set; }

        public bool Visible { get; set; }
    }
}
