/*
 * Builds the ground-marker templates that aiming shows, and the two meshes they are drawn with.
 * FromLook picks a builder from the look file's text, while BuildPing is called directly and
 * reuses the area builder. Each builder first makes a poolable root through Template, then hangs
 * discs, arrows or a quad under it and hands these to the decal component, which moves and
 * switches them later. The disc and the footprint are built in code at first use and kept in
 * static fields, so the decals share one copy; materials and the arrow mesh are loaded by path.
 */
using System.Numerics;
using System.Text.Json;

namespace InGame.Aiming;

/// <summary>
/// The decal templates of the skill looks ("IndicatorDecal" of a look file: "Area", "Arrow" or "Construct") and the
/// map ping's marker: flat discs in the valid or invalid colour, an arc arrow from the user, and the placement
/// decal's four arrows around a footprint quad. Pooled templates on the hidden layer under the looks' root.
/// </summary>
public static class RtsIndicatorDecalLooks
{
    public const string ValidMaterial = "Materials/SkillIndicatorValid.material";
    public const string InvalidMaterial = "Materials/SkillIndicatorInvalid.material";
    public const string PingMaterial = "Materials/FriendPing.material";
    public const string ArrowValidMaterial = "Materials/ConstructArrowValid.material";
    public const string ArrowInvalidMaterial = "Materials/ConstructArrowInvalid.material";
    public const string FootprintMaterial = "Materials/ConstructFootprint.material";
    public const string ConstructAreaMaterial = "Materials/ConstructArea.material";
    public const string ArrowMesh = "Meshes/Battle/Arrow.mesh";

    // Just above the ground, so the marker never fights with it.
    private const float GroundOffset = 0.05f;
    /// <summary>
    /// One segment spans 360 / 48 = 7.5 degrees; the vertex and index counts in BuildDisc follow
    /// from this number.
    /// </summary>
    private const int DiscSegments = 48;

    /// <summary>
    /// Shared by the discs of all decals, so size a disc through its transform's scale and never by
    /// editing the vertices.
    /// </summary>
    private static Mesh? s_Disc;
    private static Mesh? s_Footprint;

    /// <summary>A filled disc of radius 1 on the ground plane (scaled by a damage radius), faint inside and solid at the rim (white vertices).</summary>
    public static Mesh Disc => s_Disc ??= BuildDisc();

    /// <summary>A unit quad in its own x-y plane (white vertices).</summary>
    public static Mesh Footprint => s_Footprint ??= BuildFootprint();

    /// <summary>The look file's decal, or none when it names none.</summary>
    public static SkillIndicatorDecal? FromLook(JsonElement json, Transform root, string name)
    {
        // A missing entry and one that is not a string, such as null or a number, both mean no
        // decal. The element itself must be a JSON object, since TryGetProperty throws on other
        // kinds.
        if (!json.TryGetProperty("IndicatorDecal", out var kind) || kind.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        // The match is case-sensitive, so "area" throws like any unknown word instead of silently
        // leaving the skill without a marker.
        return kind.GetString() switch
        {
            "Area" => BuildArea(root, name + " Indicator", ValidMaterial, InvalidMaterial),
            "Arrow" => BuildArrow(root, name + " Indicator"),
            "Construct" => BuildConstruct(root, name + " Indicator"),
            var other => throw new InvalidDataException("The look " + name + " has an unknown indicator decal \"" + other + "\"."),
        };
    }

    /// <summary>The map ping's marker: a disc of 3 units across in the ping colour.</summary>
    public static DefaultSkillIndicatorDecal BuildPing(Transform root)
    {
        var decal = BuildArea(root, "FriendPing Indicator", PingMaterial, InvalidMaterial);
        // The disc has radius 1, so a scale of 1.5 makes it 3 units across. This has to follow
        // BuildArea, because scaling skips styles that are not set yet.
        decal.SetDecalScale(new Vector3(1.5f, 1f, 1.5f));
        return decal;
    }

    /// <summary>
    /// Both styles are the same disc at the same place and differ only in material; the decal's
    /// state decides which one is seen.
    /// </summary>
    public static DefaultSkillIndicatorDecal BuildArea(Transform root, string name, string validMaterial, string invalidMaterial)
    {
        var obj = Template(root, name);
        var decal = obj.AddComponent<DefaultSkillIndicatorDecal>();
        decal.ValidStyle = Flat(obj.Transform, "Valid", Disc, validMaterial);
        decal.InvalidStyle = Flat(obj.Transform, "Invalid", Disc, invalidMaterial);
        return decal;
    }

    public static SkillWithArrowDecal BuildArrow(Transform root, string name)
    {
        var obj = Template(root, name);
        var decal = obj.AddComponent<SkillWithArrowDecal>();
        decal.ValidStyle = Flat(obj.Transform, "Valid", Disc, ValidMaterial);
        decal.InvalidStyle = Flat(obj.Transform, "Invalid", Disc, InvalidMaterial);
        var arrowObject = new SceneObject("Arrow");
        arrowObject.Transform.SetParent(obj.Transform, false);
        var arrow = arrowObject.AddComponent<ArrowRenderer>();
        // The segment and head are templates of their own under the root, not children of the
        // decal. They have only the valid material because the decal hides its arrow whenever the
        // aim is invalid.
        arrow.SegmentTemplate = Part(root, name + " Segment", ArrowMesh, ArrowValidMaterial, new Vector3(1.5f, 0.3f, 0.3f));
        arrow.ArrowTemplate = Part(root, name + " Head", ArrowMesh, ArrowValidMaterial, new Vector3(3f, 1f, 1f));
        // The decal takes the object rather than the component, as it switches the whole object on
        // and off and looks up the arrow renderer on it.
        decal.ArrowRenderer = arrowObject;
        return decal;
    }

    public static ConstructPreviewDecal BuildConstruct(Transform root, string name)
    {
        var obj = Template(root, name);
        var decal = obj.AddComponent<ConstructPreviewDecal>();
        // Here the decal receives both arrow materials instead of a valid and an invalid object;
        // the arrows themselves start with the valid one.
        decal.ArrowMaterialValid = RtsLookLoader.Load<Material>(ArrowValidMaterial);
        decal.ArrowMaterialInValid = RtsLookLoader.Load<Material>(ArrowInvalidMaterial);
        decal.ConstructAreaMaterial = RtsLookLoader.Load<Material>(ConstructAreaMaterial);
        // Each arrow points away from the footprint: north, east, south, west.
        decal.Arrow1 = GroundArrow(obj.Transform, "Arrow1", 0f);
        decal.Arrow2 = GroundArrow(obj.Transform, "Arrow2", 90f);
        decal.Arrow3 = GroundArrow(obj.Transform, "Arrow3", 180f);
        decal.Arrow4 = GroundArrow(obj.Transform, "Arrow4", 270f);
        var quad = Flat(obj.Transform, "CenterQuad", Footprint, FootprintMaterial);
        // The quad is modelled upright in x-y. A quarter turn about x lays it flat, taking its
        // local y to the parent's z: corner (0.5, 0.5, 0) lands at (0.5, 0, 0.5).
        quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        decal.CenterQuad = quad.GetComponent<MeshRenderer>();
        return decal;
    }

    private static SceneObject Template(Transform root, string name)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        obj.AddComponent<Poolable>();
        return obj;
    }

    private static SceneObject Flat(Transform parent, string name, Mesh mesh, string material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(0f, GroundOffset, 0f);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        // The layer is copied by hand from the parent, so the parent must already be on its final
        // layer when this runs.
        obj.Layer = parent.SceneObject.Layer;
        return obj;
    }

    private static MeshRenderer GroundArrow(Transform parent, string name, float yawDegrees)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // The angle is converted to radians; a yaw of 90 turns the local +z direction to the
        // parent's +x.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        obj.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        obj.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(ArrowMesh);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = RtsLookLoader.Load<Material>(ArrowValidMaterial);
        obj.Layer = parent.SceneObject.Layer;
        return renderer;
    }

    private static SceneObject Part(Transform root, string name, string mesh, string material, Vector3 scale)
    {
        var obj = RtsLookLoader.NewTemplate(name, root);
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(mesh);
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        // False means shown, the same sense in which the styled decals call it.
        SceneUtilities.SetHidden(obj, false);
        return obj;
    }

    private static Mesh BuildDisc()
    {
        // Radius of the inner ring. Opacity rises from 0.25 at the centre to 0.45 here, then to 1
        // at the edge, so the bright rim takes the outer 12% of the radius at any scale.
        const float inner = 0.88f;
        int n = DiscSegments;
        // Index 0 is the centre, 1 to n the inner ring and n + 1 to 2n the outer ring: 97 vertices
        // for 48 segments. Adding n to an inner index gives the outer vertex at the same angle.
        var vertices = new Vector3[1 + 2 * n];
        var colors = new Vector4[vertices.Length];
        var uv = new Vector2[vertices.Length];
        vertices[0] = Vector3.Zero;
        colors[0] = new Vector4(1f, 1f, 1f, 0.25f);
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            float angle = MathF.Tau * i / n;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices[1 + i] = direction * inner;
            vertices[1 + n + i] = direction;
            colors[1 + i] = new Vector4(1f, 1f, 1f, 0.45f);
            colors[1 + n + i] = Vector4.One;
            // The texture is projected flat from above, so at angle 0 the inner vertex gets u =
            // 0.94 and the outer one u = 1.
            uv[1 + i] = new Vector2(0.5f + direction.X * inner * 0.5f, 0.5f + direction.Z * inner * 0.5f);
            uv[1 + n + i] = new Vector2(0.5f + direction.X * 0.5f, 0.5f + direction.Z * 0.5f);
        }
        var triangles = new int[n * 9];
        for (int i = 0; i < n; i++)
        {
            int a = 1 + i;
            // The remainder closes the circle: for i = 47, a is 48 and b is 1, so the last segment
            // joins the first without duplicate vertices.
            int b = 1 + (i + 1) % n;
            int t = i * 9;
            // One inner wedge, then two triangles for the rim piece between the rings. All three
            // wind so that the cross product of their first two edges points up; keep that order
            // when changing them.
            triangles[t] = 0;
            triangles[t + 1] = b;
            triangles[t + 2] = a;
            triangles[t + 3] = a;
            triangles[t + 4] = b;
            triangles[t + 5] = b + n;
            triangles[t + 6] = a;
            triangles[t + 7] = b + n;
            triangles[t + 8] = a + n;
        }
        return Build("SkillIndicatorDisc", vertices, uv, colors, triangles);
    }

    private static Mesh BuildFootprint()
    {
        // Centred with sides of 1, so the local x and y scales are the footprint's side lengths.
        Vector3[] vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
        Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var colors = new Vector4[4];
        Array.Fill(colors, Vector4.One);
        return Build("ConstructFootprint", vertices, uv, colors, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// The uv and colour arrays need one entry per vertex, because a triangle index selects the
    /// same position in each of them.
    /// </summary>
    private static Mesh Build(string name, Vector3[] vertices, Vector2[] uv, Vector4[] colors, int[] triangles)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Uv = uv,
            Colors = colors,
        };
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        mesh.Normals = normals;
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
