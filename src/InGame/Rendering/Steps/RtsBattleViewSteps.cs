using System.Numerics;

namespace InGame.Rendering.Steps;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// Plugs the battle's buildings, skills, armies, ghosts, fog of war and ground shadow into the render pipeline of a
/// battle scene: the ghost map and the fog run before the renderers, then armies, skills and buildings, and the ground
/// shadow follows the quality switch after them.
/// </summary>
public static class RtsBattleViewSteps
{
    /// <summary>Layers the ground-shadow camera renders: the buildings (0).</summary>
    public const int GroundShadowCasterMask = 1;

    public static void AddTo(SceneObject view, Vector3 center, Vector3 mapSize)
    {
        ArgumentNullException.ThrowIfNull(view);
        var pipeline = view.GetComponent<RtsRenderPipeline>();
        if (pipeline == null)
        {
            return;
        }
        pipeline.AddStep(view.AddComponent<RtsBuildingGhostStep>());
        pipeline.AddStep(view.AddComponent<RtsFogOfWarStep>());
        pipeline.AddStep(view.AddComponent<RtsArmyRenderStep>());
        pipeline.AddStep(view.AddComponent<RtsSkillRenderStep>());
        pipeline.AddStep(view.AddComponent<RtsBuildingRenderStep>());

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().ShadowStrength = 0.6f;
        var shadowObject = new SceneObject("GroundShadowCamera", active: false);
        shadowObject.Transform.SetParent(sun.Transform, false);
        shadowObject.Transform.Position = new Vector3(center.X, 60f, center.Z);
        shadowObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var camera = shadowObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MathF.Max(mapSize.X, mapSize.Z) * 0.5f + 2f;
        camera.FarClipPlane = 120f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.CullingMask = GroundShadowCasterMask;
        camera.Depth = -10;
        var shadow = shadowObject.AddComponent<RtsGroundShadowRenderer>();
        shadowObject.SetActive(true);
        pipeline.AddStep(shadow);
    }
}
