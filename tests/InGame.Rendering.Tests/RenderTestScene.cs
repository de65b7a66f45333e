/*
 * Gives rendering tests a running engine without a window. A test creates its scene objects after
 * this constructor, sets Producer.Produce to the work under test, runs Engine.Frame, and then
 * reads the recorded commands through Last or Draws. Disposing the scene disposes the engine.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>A headless engine with one camera looking at the origin and a producer run in its late update.</summary>
internal sealed class RenderTestScene : IDisposable
{
    /// <summary>
    /// Shared by the tests. Both stages have an empty main, so the shader serves to declare the
    /// per-instance properties, not to compute anything.
    /// </summary>
    public static readonly Shader InstancedShader = new("Test/BattleInstanced", 2000,
        [
            new ShaderProperty("_ColorBuffer", ShaderPropertyType.Color, Vector4.One, null, 9),
            new ShaderProperty("_FillAmountBuffer", ShaderPropertyType.Float, default, null, 10),
            new ShaderProperty("frameIndex", ShaderPropertyType.Float, default, null, 11),
            new ShaderProperty("preFrameIndex", ShaderPropertyType.Float, default, null, 12),
            new ShaderProperty("transitionProgress", ShaderPropertyType.Float, default, null, 13),
            new ShaderProperty("_CampColorBuffer", ShaderPropertyType.Color, Vector4.One, null, 14),
            new ShaderProperty("_AddColorBuffer", ShaderPropertyType.Color, default, null, 15),
        ],
        [new ShaderPass("P", "void main(){}", "void main(){}")]);

    public RenderTestScene(Action<EngineOptions>? configure = null)
    {
        Engine = new TestEngine(configure);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        // The far plane is pushed out so that objects a long way from the origin stay within the
        // camera's depth range.
        camera.FarClipPlane = 10000f;
        Producer = new SceneObject("Producer").AddComponent<LateProducer>();
    }

    public TestEngine Engine { get; }

    public LateProducer Producer { get; }

    /// <summary>
    /// Holds what the latest frame recorded, so a frame has to run before there is anything to
    /// read.
    /// </summary>
    public RenderCommandList Last => Engine.Backend.Device.LastFrame;

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Keeps the order in which the draws were recorded and builds a new list on each call.
    /// </summary>
    public List<RenderCommand> Draws()
    {
        var result = new List<RenderCommand>();
        foreach (var c in Last.Commands)
        {
            if (c.Kind == RenderCommandKind.DrawMesh)
            {
                result.Add(c);
            }
        }
        return result;
    }

    /// <summary>Runs an action in the late update of every frame.</summary>
    public sealed class LateProducer : Component
    {
        /// <summary>
        /// Stays set until replaced and so runs again each frame; null makes frames pass without
        /// work.
        /// </summary>
        public Action? Produce { get; set; }

        protected override void LateUpdate() => Produce?.Invoke();
    }
}
