/*
 * Assembles the rendering demo when its scene is loaded, from the camera and static objects to the
 * components that run each frame. Assets come through Load, which throws on a missing one and so
 * stops the build at that point. The baked animation's texture is bound to both unit materials,
 * and UnitCrowd uses the same animation object to pick frames. DemoSounds plays the effects, while
 * DemoProbe logs screen positions and the draw calls beside ExpectedDrawCalls.
 */
using System.Numerics;

namespace Game.RenderDemo;

/// <summary>
/// "RenderDemo": the engine's rendering end to end from the content pack: a ground plane, 50 buildings (one batched
/// draw), 2 000 instanced, GPU-animated units of two camps, a particle fountain, a line, and sounds.
/// </summary>
internal static class RenderDemoScene
{
    public const string Name = "RenderDemo";

    /// <summary>Units 2 000 / 100 per call × 2 sub-meshes, buildings 1, ground 1, particles 1, line 1.</summary>
    public const int ExpectedDrawCalls = 20 * 2 + 4;

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 60f, -65f);
        // Tilts +Z down by 45 degrees: from height 60 at z = -65 that axis meets the ground at z =
        // -5, near the middle of the units and buildings.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 400f;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        cameraObject.AddComponent<AudioListener>();

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = Load<Mesh>("Meshes/Ground.mesh");
        ground.AddComponent<MeshRenderer>().SharedMaterial = Load<Material>("Materials/Ground.material");
        ground.AddComponent<MeshCollider>().SharedMesh = ground.GetComponent<MeshFilter>()!.SharedMesh;

        // Loaded once and shared by the 50 buildings, which lets them go out as the single draw
        // that ExpectedDrawCalls counts for them.
        var buildingMesh = Load<Mesh>("Meshes/Building.mesh");
        var buildingMaterial = Load<Material>("Materials/Building.material");
        for (int i = 0; i < 50; i++)
        {
            var building = new SceneObject("Building " + i);
            // Five columns by ten rows: i = 7 gives column 2 and row 1, so x = 0 and z = -17.5.
            building.Transform.Position = new Vector3(-6f + (i % 5) * 3f, 0f, -22.5f + (i / 5) * 5f);
            building.AddComponent<MeshFilter>().SharedMesh = buildingMesh;
            building.AddComponent<MeshRenderer>().SharedMaterial = buildingMaterial;
            var box = building.AddComponent<BoxCollider>();
            // Half the height, so that the box stands on the ground, from y = 0 to 3.
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.Size = new Vector3(2f, 3f, 2f);
        }

        var animation = BakedAnimation.Read(Load<TextAsset>("Animations/Unit.anim.bytes").Bytes);
        // Read loads the texels without applying them, so this has to happen before anything is
        // drawn with the texture.
        animation.Texture.Apply();
        var body = Load<Material>("Materials/UnitBody.material");
        var head = Load<Material>("Materials/UnitHead.material");
        foreach (var material in new[] { body, head })
        {
            material.SetTexture("_boneTexture", animation.Texture);
            material.SetInt("_boneTextureWidth", animation.Texture.Width);
            material.SetInt("_boneTextureHeight", animation.Texture.Height);
            material.SetInt("_boneTextureBlockWidth", animation.BlockWidth);
            material.SetInt("_boneTextureBlockHeight", animation.BlockHeight);
        }
        var crowd = new SceneObject("Units").AddComponent<UnitCrowd>();
        crowd.Mesh = Load<Mesh>("Meshes/Unit.mesh");
        // Indexed by sub-mesh: body draws sub-mesh 0, head sub-mesh 1.
        crowd.Materials = [body, head];
        crowd.Animation = animation;

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(-35f, 0f, -32f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionRate = 60f;
        particles.StartSpeed = 9f;
        particles.StartSize = 1.2f;
        particles.GravityModifier = 0.8f;
        particles.StartColor = new Color(1f, 0.6f, 0.2f);
        var fade = new Gradient();
        fade.SetKeys([(0f, Color.White), (1f, new Color(1f, 0.2f, 0f))], [(0f, 1f), (1f, 0f)]);
        particles.ColorOverLifetime = fade;

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.Width = 1.2f;
        line.StartColor = new Color(0.2f, 1f, 0.3f);
        line.EndColor = new Color(0.2f, 1f, 0.3f);
        // Lies beyond the last unit row (z = 18.4) and the last building row (z = 22.5), clear of
        // both.
        line.SetPositions([new Vector3(-60f, 0.2f, 32f), new Vector3(0f, 0.2f, 32f), new Vector3(60f, 0.2f, 32f)]);

        var sounds = new SceneObject("Sounds").AddComponent<DemoSounds>();
        sounds.Click = new AudioItem { Clip = Load<AudioClip>("Sounds/Click.wav"), MinInterval = 0.1f };
        sounds.Boom = new AudioItem { Clip = Load<AudioClip>("Sounds/Boom.wav"), Volume = 0.7f };
        var music = new SceneObject("Music").AddComponent<BGMPlayer>();
        music.BGM = new AudioItem { Clip = Load<AudioClip>("Sounds/Theme.wav"), Volume = 0.5f };

        var probe = new SceneObject("Probe").AddComponent<DemoProbe>();
        probe.Camera = camera;
        // A constant that does not follow the scene: 20 chunks of 100 units times two materials,
        // plus four single draws, make 44. Change it together with PerCamp, ChunkSize or the
        // objects above.
        probe.ExpectedDrawCalls = ExpectedDrawCalls;
        probe.Probes =
        [
            ("ground", new Vector3(0f, 0f, -35f)),
            ("camp0", new Vector3(-35f, 0.7f, 0f)),
            ("camp1", new Vector3(35f, 0.7f, 0f)),
            ("building", new Vector3(0f, 3f, 0f)),
            ("line", new Vector3(30f, 0.2f, 32f)),
        ];
    }

    // The scene's assets stay for its life: the loader scene of the next screen releases them.
    private static T Load<T>(string address)
        where T : class =>
        GameResourceManager.LoadAsset<T>(address) ?? throw new InvalidOperationException("The content pack lacks " + address + " (run ContentBaker client-all).");
}
