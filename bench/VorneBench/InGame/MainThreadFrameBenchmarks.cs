using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// The battle client's own main-thread work per rendered frame with 2 000 units: run the frame's queued view
/// events and collect the viewing player's units in a full-screen frustum (the area selection's preview). Its mean
/// divided by 16.7 ms is the share of a 60 Hz frame it takes; the logic frame itself runs on the simulation thread.
/// </summary>
[MemoryDiagnoser]
public class MainThreadFrameBenchmarks
{
    private readonly List<RtsUnit> m_Units = new();
    private BenchBattle m_Battle = null!;
    private RtsCameraFrustum m_Frustum;
    private VorneUtility.Geometry.AABB m_ViewBox;

    [GlobalSetup]
    public void Setup()
    {
        m_Battle = new BenchBattle(2000);
        for (int i = 0; i < 60; i++)
        {
            m_Battle.Frame();
        }
        // A camera high over the field's centre looking down: every unit is on screen.
        var view = Matrix4x4.CreateLookAt(new Vector3(64, 150, 64), new Vector3(64, 0, 64), Vector3.UnitZ);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9f, 0.3f, 400f);
        m_Frustum = new RtsCameraFrustum(RtsViewRect.FullScreen, view * projection);
        m_ViewBox = new VorneUtility.Geometry.AABB(VorneUtility.Vectors.LVector3.zero, new VorneUtility.Vectors.LVector3(true, 128 * 1024, 20 * 1024, 128 * 1024));
    }

    [Benchmark]
    public int RenderedFrame()
    {
        m_Battle.World.EventQueue.FlushRTEvents();
        m_Battle.World.EventQueue.ExecuteInRenderingThread();
        return RtsCameraUtility.CollectUnitsInCameraFrustum(m_Units, m_Battle.World, 0, m_ViewBox, m_Frustum, 0);
    }
}
