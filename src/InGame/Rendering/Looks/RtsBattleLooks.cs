using System.Numerics;
using System.Text.Json;

namespace InGame.Rendering.Looks;

/// <summary>
/// Builds the building, skill and army looks from their look files: procedural bodies from the unit box and cylinder
/// meshes scaled by a building's size, construction states, wrecks of rigid pieces, sparks, arrows, lasers, the army's
/// selection frame and way-point marker. The templates are pooled scene objects kept under the looks' root.
/// </summary>
public static class RtsBattleLooks
{
    public const string BoxMesh = "Meshes/Battle/Box.mesh";
    public const string CylinderMesh = "Meshes/Battle/Cylinder.mesh";
    public const string RoofMesh = "Meshes/Battle/Roof.mesh";
    public const string FrameMesh = "Meshes/Battle/Frame.mesh";
    public const string MarkerMesh = "Meshes/Battle/Marker.mesh";
    public const string ArrowMesh = "Meshes/Battle/Arrow.mesh";
    public const string ArrowMaterial = "Materials/SkillArrow.material";
    public const string BuildingMaterial = "Materials/BattleBuilding.material";
    public const string PreviewMaterial = "Materials/BattleBuildingPreview.material";
    public const string ScaffoldMaterial = "Materials/BattleScaffold.material";
    public const string WreckMaterial = "Materials/BattleWreck.material";

    /// <summary>How long a wreck stays before it returns to its pool.</summary>
    public const float WreckLifetime = 12f;

    public static RtsBaseRendererData BuildBuilding(JsonElement json, Transform root)
    {
        var obj = RtsLookLoader.NewTemplate(RtsLookLoader.Str(json, "Name"), root);
        obj.AddComponent<Poolable>();
        var size = RtsLookLoader.Vec3(json, "Size", Vector3.One);
        string shapeName = json.TryGetProperty("Shape", out var shape) ? shape.GetString() ?? "Box" : "Box";
        bool cylinder = shapeName == "Cylinder";
        if (shapeName == NoShape)
        {
            return BuildBodilessBuilding(json, obj, size);
        }

        var body = Solid(obj.Transform, "Body", cylinder ? CylinderMesh : BoxMesh, BuildingMaterial, size);
        body.AddComponent<RtsCampMaterialController>();
        if (cylinder)
        {
            var roof = Solid(body.Transform, "Roof", RoofMesh, BuildingMaterial, new Vector3(1.2f, 0.35f, 1.2f));
            roof.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        }
        if (json.TryGetProperty("Turret", out var turret))
        {
            Turret(body, size, RtsLookLoader.Float(turret, "Height", 0.8f), RtsLookLoader.Float(turret, "Length", size.X));
        }
        else
        {
            var emitter = new SceneObject("Emitter");
            emitter.Transform.SetParent(body.Transform, false);
            emitter.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            emitter.AddComponent<EGA_SkillEmitter>();
        }

        // The picking collider sits on the look object itself, so hiding the look moves it to the hidden layer too.
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        collider.Size = size;

        var extension = obj.AddComponent<RtsBuildingRendererExtension>();
        extension.Body = body;
        extension.PreviewState = StateTemplate(root, obj.Name + " Preview", cylinder, PreviewMaterial, size);
        extension.ConstructingState = StateTemplate(root, obj.Name + " Constructing", cylinder, ScaffoldMaterial, new Vector3(size.X, size.Y * 0.4f, size.Z));
        extension.DestroyFX = WreckTemplate(root, obj.Name + " Wreck", size);
        extension.SuicideFX = extension.DestroyFX;
        extension.SelectableTipTemplate = SelectableTipTemplate(root, obj.Name + " Hover");
        extension.StartConstructingFX = BurstTemplate(root, obj.Name + " Dust", new Color(0.7f, 0.6f, 0.45f, 0.8f), 30, size.X * 0.5f);
        extension.CompleteConstructingFX = BurstTemplate(root, obj.Name + " Done", new Color(1f, 0.95f, 0.6f, 0.9f), 40, size.X * 0.5f);

        var data = obj.AddComponent<RtsBuildingRendererData>();
        data.BuildingTypeID = json.GetProperty("BuildingTypeID").GetInt32();
        data.ExtraBuildingTypeIDs = RtsLookLoader.Ints(json, "ExtraBuildingTypeIDs");
        data.DestroyDelay = RtsLookLoader.Float(json, "DestroyDelay", 0f);
        data.MiniMapExtraScale = RtsLookLoader.Float(json, "MiniMapExtraScale", 0f);
        data.OnlyVisibleForCurrentPlayer = json.TryGetProperty("OnlyVisibleForCurrentPlayer", out var only) && only.GetBoolean();
        data.ShowConstructionProgress = !json.TryGetProperty("ShowConstructionProgress", out var progress) || progress.GetBoolean();
        data.UIOffset = RtsLookLoader.Vec3(json, "UIOffset", new Vector3(0f, size.Y + 0.5f, 0f));
        if (json.TryGetProperty("BloodBarMode", out var mode))
        {
            data.BloodBarMode = Enum.Parse<ShowBloodMode>(mode.GetString()!);
        }
        data.Selected = RtsLookLoader.Decoration(json, "Selected", obj.Transform);
        data.BloodBar = RtsLookLoader.Decoration(json, "BloodBar", obj.Transform);
        data.ProgressBar = RtsLookLoader.Decoration(json, "ProgressBar", obj.Transform);
        data.MiniMap = RtsLookLoader.Decoration(json, "MiniMap", obj.Transform);
        if (json.TryGetProperty("Animations", out var animations))
        {
            data.Animations = RtsLookLoader.Animations(animations);
        }
        return data;
    }

    /// <summary>The shape of a building seen only through what it does (a fog wall: the fog it casts).</summary>
    public const string NoShape = "None";

    // No body, collider, bars or mini-map mark: an opaque box of a fog wall's size would hide half the field.
    private static RtsBaseRendererData BuildBodilessBuilding(JsonElement json, SceneObject obj, Vector3 size)
    {
        var body = new SceneObject("Body");
        body.Transform.SetParent(obj.Transform, false);
        body.Layer = obj.Layer;
        var extension = obj.AddComponent<RtsBuildingRendererExtension>();
        extension.Body = body;
        var data = obj.AddComponent<RtsBuildingRendererData>();
        data.BuildingTypeID = json.GetProperty("BuildingTypeID").GetInt32();
        data.ExtraBuildingTypeIDs = RtsLookLoader.Ints(json, "ExtraBuildingTypeIDs");
        data.DestroyDelay = RtsLookLoader.Float(json, "DestroyDelay", 0f);
        data.ShowConstructionProgress = false;
        data.BloodBarMode = ShowBloodMode.DisableAll;
        data.UIOffset = new Vector3(0f, size.Y, 0f);
        return data;
    }

    public static RtsBaseRendererData BuildSkill(JsonElement json, Transform root)
    {
        var obj = RtsLookLoader.NewTemplate(RtsLookLoader.Str(json, "Name"), root);
        var data = obj.AddComponent<RtsSkillRendererData>();
        data.SkillID = json.GetProperty("SkillID").GetInt32();
        data.ExtraSkillTypeIDs = RtsLookLoader.Ints(json, "ExtraSkillTypeIDs");
        data.OverridePositionSmoothFactor = RtsLookLoader.Float(json, "OverridePositionSmoothFactor", 0f);
        data.SpinFactor = RtsLookLoader.Float(json, "SpinFactor", 0f);
        data.Body = RtsLookLoader.Decoration(json, "Body", obj.Transform);
        data.Shadow = RtsLookLoader.Decoration(json, "Shadow", obj.Transform);
        data.MiniMap = RtsLookLoader.Decoration(json, "MiniMap", obj.Transform);
        data.IndicatorDecal = RtsIndicatorDecalLooks.FromLook(json, root, obj.Name);
        data.UseDecalAsWarningPreview = json.TryGetProperty("UseDecalAsWarningPreview", out var warning) && warning.GetBoolean();
        data.AlsoMoveToSkillTargetPosition = json.TryGetProperty("AlsoMoveToSkillTargetPosition", out var move) && move.GetBoolean();
        data.CheckIndicatorNavValid = json.TryGetProperty("CheckIndicatorNavValid", out var nav) && nav.GetBoolean();
        data.ClampIndicatorInSkillRange = json.TryGetProperty("ClampIndicatorInSkillRange", out var clamp) && clamp.GetBoolean();
        data.HitFXPosition = json.TryGetProperty("HitFXPosition", out var hitPosition) ? Enum.Parse<SkillTargetPosition>(hitPosition.GetString()!) : SkillTargetPosition.Auto;
        if (json.TryGetProperty("HitSparks", out var sparks))
        {
            data.HitFX = BurstTemplate(root, obj.Name + " Hit", RtsLookLoader.ColorOf(sparks), 16, 0.2f);
        }
        if (json.TryGetProperty("Splash", out var splash))
        {
            data.TriggerFX = SplashTemplate(root, obj.Name + " Splash", RtsLookLoader.ColorOf(splash));
            data.EnableProceduralTriggerFX = true;
            data.TriggerFXPosition = SkillSourcePosition.SkillSourcePosition;
        }
        if (json.TryGetProperty("Shot", out var shot))
        {
            // An in-place skill has no moving position: its arrow is an effect of its own, launched at the trigger
            // from the caster's emitter and left to fly out after the skill has ended.
            data.TriggerFX = ShotTemplate(root, obj.Name + " Shot", RtsLookLoader.Float(shot, "ArrowScale", 1f), RtsLookLoader.Float(shot, "FlightTime", 0.5f));
            data.EnableProceduralTriggerFX = true;
            data.TriggerFXPosition = SkillSourcePosition.SkillSourcePosition;
        }
        if (json.TryGetProperty("Laser", out var laser))
        {
            data.TriggerFX = LaserTemplate(root, obj.Name + " Laser", RtsLookLoader.ColorOf(laser, "Color"), RtsLookLoader.Float(laser, "Duration", 0.4f));
            data.EnableProceduralTriggerFX = true;
            data.TriggerFXPosition = SkillSourcePosition.SkillSourcePosition;
        }
        return data;
    }

    public static RtsBaseRendererData BuildArmy(JsonElement json, Transform root)
    {
        var obj = RtsLookLoader.NewTemplate(RtsLookLoader.Str(json, "Name"), root);
        obj.AddComponent<Poolable>();
        var extension = obj.AddComponent<RtsArmyRendererExtension>();
        var frameSize = RtsLookLoader.Float(json, "FrameSize", 2.5f);
        var frame = Solid(obj.Transform, "SelectionFrame", FrameMesh, RtsLookLoader.Str(json, "FrameMaterial"), new Vector3(frameSize, 1f, frameSize));
        frame.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        extension.UIRoot = frame;
        extension.SelectedFrame = frame.GetComponent<MeshRenderer>();

        var marker = RtsLookLoader.NewTemplate(obj.Name + " WayPoint", root);
        var poolable = marker.AddComponent<Poolable>();
        poolable.AutoDestroy = true;
        poolable.AutoDestroyTime = RtsLookLoader.Float(json, "WayPointTime", 1f);
        Solid(marker.Transform, "Marker", MarkerMesh, RtsLookLoader.Str(json, "WayPointMaterial"), new Vector3(0.8f, 0.8f, 0.8f));
        marker.AddComponent<FixedPositionOnGround>();
        extension.WayPointFX = marker;
        return obj.AddComponent<RtsArmyRendererData>();
    }

    /// <summary>
    /// A barrel that turns toward the building's attack target, at a share of the body's height, with the skill
    /// emitter at its muzzle. The turret cancels the body's scale; a yaw under a body scaled alike in x and z shears nothing.
    /// </summary>
    private static void Turret(SceneObject body, Vector3 size, float height, float length)
    {
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(body.Transform, false);
        turret.Transform.LocalPosition = new Vector3(0f, height, 0f);
        turret.Transform.LocalScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
        turret.Layer = body.Layer;
        var barrel = Solid(turret.Transform, "Barrel", BoxMesh, WreckMaterial, new Vector3(0.35f, 0.35f, length));
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        var muzzle = new SceneObject("Emitter");
        muzzle.Transform.SetParent(turret.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, length);
        muzzle.AddComponent<EGA_SkillEmitter>();
        body.AddComponent<RotateToAttackTarget>().Part = turret.Transform;
    }

    private static SceneObject Solid(Transform parent, string name, string mesh, string material, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(mesh);
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        obj.Layer = parent.SceneObject.Layer;
        return obj;
    }

    private static SceneObject StateTemplate(Transform root, string name, bool cylinder, string material, Vector3 size)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        obj.AddComponent<Poolable>();
        Solid(obj.Transform, "Body", cylinder ? CylinderMesh : BoxMesh, material, size);
        obj.AddComponent<RtsCampMaterialController>();
        return obj;
    }

    // A thin plate a little wider than the building; the hover scales it by the building's box size.
    private static SceneObject SelectableTipTemplate(Transform root, string name)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        obj.AddComponent<Poolable>();
        Solid(obj.Transform, "Plate", BoxMesh, PreviewMaterial, Vector3.One);
        obj.Transform.LocalScale = new Vector3(1.2f, 0.04f, 1.2f);
        return obj;
    }

    /// <summary>Four rigid quarters of the body that fly apart, settle, sink and shrink.</summary>
    private static SceneObject WreckTemplate(Transform root, string name, Vector3 size)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        var poolable = obj.AddComponent<Poolable>();
        poolable.AutoDestroy = true;
        poolable.AutoDestroyTime = WreckLifetime;
        var piece = new Vector3(size.X * 0.45f, size.Y * 0.5f, size.Z * 0.45f);
        for (int i = 0; i < 4; i++)
        {
            var part = Solid(obj.Transform, "Piece " + i, BoxMesh, WreckMaterial, piece);
            part.Transform.LocalPosition = new Vector3(((i & 1) == 0 ? -0.25f : 0.25f) * size.X, 0f, ((i & 2) == 0 ? -0.25f : 0.25f) * size.Z);
            var body = part.AddComponent<Rigidbody>();
            body.Mass = 4f;
            // The template lives awake in the scene: a free body would fall through the map before the first copy is
            // made, and copies would start from there. The explosion frees every piece.
            body.IsKinematic = true;
        }
        obj.AddComponent<RtsCampMaterialController>();
        var die = obj.AddComponent<RigidProceduralDieFX>();
        // Big wrecks are heavy: the blast lifts them a little and spreads the pieces over their footprint.
        die.UpForce = 600f;
        die.HorizontalForce = 300f;
        // A piece stands on its bottom: it shrinks while it sinks its own height, so the wreck lies a few seconds.
        die.ScaleFadeFactor = piece.Y;
        return obj;
    }

    private static SceneObject ShotTemplate(Transform root, string name, float arrowScale, float flightTime)
    {
        var arrow = RtsLookLoader.NewTemplate(name + " Arrow", root);
        arrow.AddComponent<Poolable>();
        Solid(arrow.Transform, "Body", ArrowMesh, ArrowMaterial, new Vector3(arrowScale));

        var obj = RtsLookLoader.NewTemplate(name, root);
        var poolable = obj.AddComponent<Poolable>();
        poolable.AutoDestroy = true;
        // Returned when the arrow lands, so it sticks where it hit.
        poolable.AutoDestroyTime = flightTime;
        var rain = obj.AddComponent<ArrowRainProceduralProjectile>();
        rain.ArrowTemplate = arrow;
        rain.ArrowCount = 1;
        rain.SourceRadius = 0f;
        rain.TargetRadius = 0.3f;
        rain.MinDuration = flightTime;
        rain.FromSkillEmitter = true;
        return obj;
    }

    private static SceneObject BurstTemplate(Transform root, string name, Color color, int count, float speed)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        var poolable = obj.AddComponent<Poolable>();
        poolable.AutoDestroy = true;
        poolable.AutoDestroyTime = 1.5f;
        var particles = obj.AddComponent<ParticleSystem>();
        particles.EmissionRate = 0f;
        particles.StartColor = color;
        particles.StartLifetime = 0.6f;
        particles.StartSpeed = 2f + speed;
        particles.StartSize = 0.25f;
        particles.ConeAngle = 60f;
        particles.GravityModifier = 1f;
        obj.AddComponent<RtsParticleBurst>().Count = count;
        return obj;
    }

    /// <summary>A puff at the source's emitter as the shot leaves, following the emitter while it lasts.</summary>
    private static SceneObject SplashTemplate(Transform root, string name, Color color)
    {
        var obj = BurstTemplate(root, name, color, 12, 0f);
        var particles = obj.GetComponent<ParticleSystem>()!;
        particles.StartLifetime = 0.3f;
        particles.StartSpeed = 1.5f;
        particles.StartSize = 0.3f;
        particles.GravityModifier = 0f;
        obj.GetComponent<Poolable>()!.AutoDestroyTime = 0.5f;
        obj.AddComponent<EGA_Splash>().UpdateEveryFrame = true;
        return obj;
    }

    private static SceneObject LaserTemplate(Transform root, string name, Color color, float duration)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        var poolable = obj.AddComponent<Poolable>();
        poolable.AutoDestroy = true;
        poolable.AutoDestroyTime = duration;
        var line = obj.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.StartColor = color;
        line.EndColor = new Color(color.R, color.G, color.B, color.A * 0.6f);
        line.SharedMaterial = RtsLookLoader.Load<Material>("Materials/LaserBeam.material");
        var laser = obj.AddComponent<EGA_Laser>();
        laser.Laser = line;
        laser.HitOffset = 0.5f;
        return obj;
    }
}
