/*
 * Holds what a shader declares and turns a pass and a keyword mask into the GLSL text of a
 * variant. FromJson reads an asset and hands its parts to the constructor, which checks them; the
 * result can be found by name only after Register. When drawing, a Material asks KeywordMask for
 * its bits and GetVariant for the cached variant. The static state is shared by the whole process:
 * property ids, registered shaders, global values and global keywords, whose version tells
 * materials when a cached mask is out of date.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine.Rendering.Shaders;

/// <summary>
/// A shader asset: GLSL 330 passes with their render state, the keywords its variants may define, its properties
/// and its render queue. All of it is known without a GPU, so property and pass queries work headless. A variant (a
/// pass with a set of enabled keywords) is compiled on first use; a failed compile draws magenta and is logged once.
/// Also holds the global shader values and keywords.
/// </summary>
public sealed class Shader
{
    /// <summary>
    /// Guards s_Ids and s_Shaders.
    /// </summary>
    private static readonly Lock s_IdLock = new();
    private static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Shader> s_Shaders = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_GlobalKeywords = new(StringComparer.Ordinal);
    /// <summary>
    /// Moves on only when the global set really changes; Material compares it with the version its
    /// mask was built for.
    /// </summary>
    private static int s_GlobalKeywordVersion;
    private static int s_NextId;

    private readonly ShaderProperty[] m_Properties;
    private readonly ShaderPass[] m_Passes;
    private readonly string[] m_Keywords;
    /// <summary>
    /// Keyed by pass and mask together, as built in GetVariant; entries stay as long as the shader
    /// does.
    /// </summary>
    private readonly Dictionary<long, ShaderVariant> m_Variants = new();

    public Shader(string name, int renderQueue, IReadOnlyList<ShaderProperty> properties, IReadOnlyList<ShaderPass> passes, IReadOnlyList<string>? keywords = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (passes.Count == 0)
        {
            throw new ArgumentException("A shader needs at least one pass: " + name, nameof(passes));
        }
        m_Keywords = keywords?.ToArray() ?? [];
        // Each keyword owns one bit of a uint mask. A 33rd would shift by 32, which C# treats as a
        // shift by 0, and so would share the first keyword's bit.
        if (m_Keywords.Length > 32)
        {
            throw new ArgumentException("A shader declares at most 32 keywords: " + name, nameof(keywords));
        }
        Name = name;
        RenderQueue = renderQueue;
        m_Properties = properties.ToArray();
        m_Passes = passes.ToArray();
        int instanced = 0;
        foreach (var p in m_Properties)
        {
            if (p.IsInstanced)
            {
                // Locations 0 to 8 carry mesh data and the model matrix. With 9 as the first and 7
                // allowed, 9 + 7 = 16 is the first location past the range.
                if (p.InstancedLocation < ShaderAttributes.FirstInstancedProperty
                    || p.InstancedLocation >= ShaderAttributes.FirstInstancedProperty + ShaderAttributes.MaxInstancedProperties)
                {
                    throw new ArgumentException($"The per-instance property {p.Name} of {name} needs a location from 9 to 15.", nameof(properties));
                }
                instanced++;
            }
        }
        InstancedPropertyCount = instanced;
    }

    public string Name { get; }

    /// <summary>Unique per shader in this process (draw sorting).</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_NextId);

    /// <summary>Draw order: lower first; from 2501 on, transparent (drawn back to front).</summary>
    public int RenderQueue { get; }

    public int PassCount => m_Passes.Length;

    public IReadOnlyList<ShaderProperty> Properties => m_Properties;

    public IReadOnlyList<string> Keywords => m_Keywords;

    internal int InstancedPropertyCount { get; }

    public ShaderPass GetPass(int index) => m_Passes[index];

    /// <summary>The pass index by name, or -1.</summary>
    public int FindPass(string name) => Array.FindIndex(m_Passes, p => p.Name == name);

    public bool HasProperty(int nameId) => FindProperty(nameId) != null;

    /// <summary>
    /// Asking by name gives an unknown name an id as a side effect; the answer is still false.
    /// </summary>
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    /// <summary>
    /// Searches the declared properties only; null means the shader does not declare the id, even
    /// if a material or the globals hold a value for it.
    /// </summary>
    public ShaderProperty? FindProperty(int nameId)
    {
        foreach (var p in m_Properties)
        {
            if (p.Id == nameId)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>A stable id per property name for this process (thread-safe).</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_IdLock)
        {
            // Lookup and insertion happen under one lock, so two threads asking for the same new
            // name get the same id.
            if (!s_Ids.TryGetValue(name, out int id))
            {
                // Names are not removed, so Count + 1 is always free: with two names known, the
                // third gets 3. Ids start at 1, and 0 names no property.
                id = s_Ids.Count + 1;
                s_Ids.Add(name, id);
            }
            return id;
        }
    }

    /// <summary>A registered shader by name (the built-in ones and those loaded from content), or none.</summary>
    public static Shader? Find(string name)
    {
        // Must come before the lookup, or a built-in name would not be found on the first search.
        BuiltinShaders.EnsureRegistered();
        lock (s_IdLock)
        {
            return s_Shaders.GetValueOrDefault(name);
        }
    }

    /// <summary>Makes the shader findable by its name; a later one of the same name replaces it.</summary>
    public static void Register(Shader shader)
    {
        lock (s_IdLock)
        {
            s_Shaders[shader.Name] = shader;
        }
    }

    /// <summary>
    /// Reads a shader asset: <c>{"name", "queue", "keywords": [..], "properties": [{"name", "type", "default",
    /// "instanced": location}], "passes": [{"name", "vertex" | "vertexFile", "fragment" | "fragmentFile", "blend",
    /// "zWrite", "zTest", "cull"}]}</c>. File names are read through <paramref name="readFile"/>.
    /// </summary>
    public static Shader FromJson(string json, Func<string, string>? readFile = null)
    {
        try
        {
            // JSON elements are readable only until the document is disposed, so everything is
            // turned into strings, numbers and enums before the method returns.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string name = root.GetProperty("name").GetString() ?? throw new InvalidDataException("A shader without a name.");
            // Without a queue the shader gets 2000, below the transparent range.
            int queue = root.TryGetProperty("queue", out var q) ? q.GetInt32() : 2000;
            var keywords = new List<string>();
            if (root.TryGetProperty("keywords", out var k))
            {
                foreach (var item in k.EnumerateArray())
                {
                    keywords.Add(item.GetString()!);
                }
            }
            var properties = new List<ShaderProperty>();
            if (root.TryGetProperty("properties", out var props))
            {
                foreach (var p in props.EnumerateArray())
                {
                    properties.Add(ReadProperty(p));
                }
            }
            var passes = new List<ShaderPass>();
            // Unlike keywords and properties, passes are required: a missing list throws here, and
            // an empty one is rejected by the constructor.
            foreach (var p in root.GetProperty("passes").EnumerateArray())
            {
                // Missing fields get the same values as ShaderPass's defaults. An unnamed pass is
                // named by its position, Pass0 for the first, since the count is read before the
                // add. The negated TryGetProperty makes zWrite and zTest true when absent, so only
                // an explicit false turns them off. Blend and cull names must match the enum
                // members, including case.
                passes.Add(new ShaderPass(
                    p.TryGetProperty("name", out var pn) ? pn.GetString()! : "Pass" + passes.Count,
                    ReadSource(p, "vertex", readFile),
                    ReadSource(p, "fragment", readFile),
                    p.TryGetProperty("blend", out var b) ? Enum.Parse<BlendMode>(b.GetString()!) : BlendMode.Off,
                    !p.TryGetProperty("zWrite", out var zw) || zw.GetBoolean(),
                    !p.TryGetProperty("zTest", out var zt) || zt.GetBoolean(),
                    p.TryGetProperty("cull", out var c) ? Enum.Parse<CullMode>(c.GetString()!) : CullMode.Back));
            }
            return new Shader(name, queue, properties, passes, keywords);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Missing fields, wrong JSON kinds, unknown enum names and failed constructor checks
            // all reach the caller as one exception type, with the cause kept inside. An
            // InvalidDataException from the reading steps is not in the filter and passes through
            // unchanged, as do I/O errors from readFile.
            throw new InvalidDataException("Not a valid shader asset: " + e.Message, e);
        }
    }

    public static void EnableKeyword(string keyword)
    {
        // Enabling a keyword that is already on must not move the version, since each move makes
        // materials rebuild their masks on next use.
        if (s_GlobalKeywords.Add(keyword))
        {
            s_GlobalKeywordVersion++;
        }
    }

    public static void DisableKeyword(string keyword)
    {
        if (s_GlobalKeywords.Remove(keyword))
        {
            s_GlobalKeywordVersion++;
        }
    }

    public static bool IsKeywordEnabled(string keyword) => s_GlobalKeywords.Contains(keyword);

    public static void SetGlobalFloat(int nameId, float value) => Globals.Set(PropertySheet.Float(nameId, value));

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalVector(int nameId, Vector4 value) => Globals.Set(PropertySheet.Vector(nameId, value));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(PropertyToID(name), new Vector4(value.R, value.G, value.B, value.A));

    public static void SetGlobalTexture(int nameId, Texture? value) => Globals.Set(new PropertyEntry(nameId, PropertyKind.Texture, default, default, value, null, null));

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.Set(new PropertyEntry(PropertyToID(name), PropertyKind.Matrix, default, value, null, null, null));

    /// <summary>
    /// Reads the X component, so a global set as a vector gives its first number; an unset name
    /// gives 0.
    /// </summary>
    public static float GetGlobalFloat(string name) => Globals.TryGet(PropertyToID(name), out var e) ? e.Value.X : 0f;

    public static Vector4 GetGlobalVector(string name) => Globals.TryGet(PropertyToID(name), out var e) ? e.Value : Vector4.Zero;

    /// <summary>
    /// Second in the lookup order: a material's own values hide these, and these hide the shader's
    /// defaults.
    /// </summary>
    internal static PropertySheet Globals { get; } = new();

    internal static int GlobalKeywordVersion => s_GlobalKeywordVersion;

    /// <summary>The mask of this shader's keywords enabled by the material or globally.</summary>
    internal uint KeywordMask(HashSet<string> materialKeywords)
    {
        // Bit i stands for m_Keywords[i]. With keywords A, B, C, where the material enables A and
        // C is on globally, the mask is 1 + 4 = 5. Enabled keywords the shader does not declare
        // add no bit, so they cause no extra variants.
        uint mask = 0;
        for (int i = 0; i < m_Keywords.Length; i++)
        {
            if (materialKeywords.Contains(m_Keywords[i]) || s_GlobalKeywords.Contains(m_Keywords[i]))
            {
                mask |= 1u << i;
            }
        }
        return mask;
    }

    internal ShaderVariant GetVariant(int pass, uint mask)
    {
        // The pass fills the upper 32 bits and the mask the lower 32, so no two pairs share a key:
        // pass 1 with mask 5 gives 0x100000005. The uint widens without a sign, so bit 31 does not
        // spill into the pass.
        long key = ((long)pass << 32) | mask;
        if (!m_Variants.TryGetValue(key, out var variant))
        {
            // GLSL wants the version line before any other code, which is why pass sources leave
            // it out. For mask 5 over A, B, C the text goes on with a define for A, then one for
            // C, and the same prefix goes before both stages.
            var defines = new StringBuilder("#version 330\n");
            for (int i = 0; i < m_Keywords.Length; i++)
            {
                if ((mask & (1u << i)) != 0)
                {
                    defines.Append("#define ").Append(m_Keywords[i]).Append('\n');
                }
            }
            string prefix = defines.ToString();
            var p = m_Passes[pass];
            variant = new ShaderVariant(this, pass, mask, prefix + p.VertexSource, prefix + p.FragmentSource);
            m_Variants.Add(key, variant);
        }
        return variant;
    }

    public override string ToString() => Name;

    private static ShaderProperty ReadProperty(JsonElement p)
    {
        string name = p.GetProperty("name").GetString()!;
        var type = Enum.Parse<ShaderPropertyType>(p.GetProperty("type").GetString()!);
        var value = Vector4.Zero;
        string? texture = null;
        if (p.TryGetProperty("default", out var d))
        {
            // The kind of the JSON value, not the declared type, decides how the default is read:
            // a string names a texture, a number goes to X, an array fills the vector. Other
            // kinds, such as true or null, leave zero and no texture.
            if (d.ValueKind == JsonValueKind.String)
            {
                texture = d.GetString();
            }
            else if (d.ValueKind == JsonValueKind.Number)
            {
                value = new Vector4(d.GetSingle(), 0f, 0f, 0f);
            }
            else if (d.ValueKind == JsonValueKind.Array)
            {
                Span<float> v = stackalloc float[4];
                int i = 0;
                foreach (var item in d.EnumerateArray())
                {
                    // Further numbers are skipped instead of running past the span: [1, 2, 3, 4,
                    // 5] gives (1, 2, 3, 4).
                    if (i < 4)
                    {
                        v[i++] = item.GetSingle();
                    }
                }
                value = new Vector4(v[0], v[1], v[2], v[3]);
            }
        }
        // A negative location marks an ordinary property; the constructor checks the range of the
        // others.
        int location = p.TryGetProperty("instanced", out var inst) ? inst.GetInt32() : -1;
        return new ShaderProperty(name, type, value, texture, location);
    }

    private static string ReadSource(JsonElement pass, string stage, Func<string, string>? readFile)
    {
        // Inline source wins when a pass gives both forms, and readFile is then not called for
        // that stage. The file form uses the stage name with File added, such as vertexFile.
        if (pass.TryGetProperty(stage, out var inline))
        {
            return inline.GetString()!;
        }
        if (pass.TryGetProperty(stage + "File", out var file))
        {
            if (readFile == null)
            {
                throw new InvalidDataException("The shader names a " + stage + " file, but no folder to read it from.");
            }
            return readFile(file.GetString()!);
        }
        throw new InvalidDataException("A shader pass without its " + stage + " source.");
    }
}
