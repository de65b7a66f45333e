using System.Numerics;

namespace VorneBench.Engine;

/// <summary>
/// The engine as the frame benches run it: the named backend ("Raylib" opens a window, anything else is headless)
/// stepped by a manual clock, the game's content, no vertical sync and no frame limit, so a frame costs what it costs.
/// </summary>
internal static class FrameBenchEngine
{
    public static EngineRuntime Start(string backend, ManualClock clock, string dataFolder = "vorne-bench")
    {
        IEngineBackend engineBackend = backend == "Raylib" ? new RaylibBackend() : new HeadlessBackend();
        return EngineRuntime.Start(engineBackend, new EngineOptions
        {
            Clock = clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), dataFolder),
            ContentPath = EngineOptions.FindContentFolder(),
            VSyncCount = 0,
            TargetFrameRate = -1,
        });
    }

    /// <summary>A camera at the position tilted down 0.9 radians, far enough to see a whole field.</summary>
    public static Camera TiltedCamera(Vector3 position)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        camera.FarClipPlane = 500f;
        return camera;
    }
}
