/*
 * Collects the values, keywords and queue that one look needs on top of a shared Shader, and picks
 * the shader variant to draw with. Setters write entries to a PropertySheet by property id; string
 * overloads first turn the name into an id. Getters search that sheet, then Shader.Globals, and
 * for numbers then the shader's declared default. Keywords become a bit mask only when GetVariant
 * is called, and the mask is kept until the material's or the global keywords change.
 */
using System.Numerics;

namespace Engine.Rendering.Shaders;

/// <summary>
/// A shader with its property values and enabled keywords. A value the material does not set comes from the global
/// values, then from the shader's default.
/// </summary>
public sealed class Material
{
    private static int s_NextId;

    private readonly HashSet<string> m_Keywords = new(StringComparer.Ordinal);
    private Shader m_Shader;
    private int m_RenderQueue = -1;
    /// <summary>
    /// Valid only while m_KeywordVersion equals Shader.GlobalKeywordVersion; that counter starts at
    /// 0 and counts up, so storing -1 forces a rebuild.
    /// </summary>
    private uint m_KeywordMask;
    private int m_KeywordVersion = -1;

    public Material(Shader shader)
    {
        m_Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        InstanceId = Interlocked.Increment(ref s_NextId);
        Name = shader.Name;
    }

    /// <summary>A copy of another material: shader, values, keywords, queue.</summary>
    public Material(Material source)
        : this(source.m_Shader)
    {
        // The chained constructor has already given the copy its own InstanceId and the shader's
        // name, so the source's name is set afterwards.
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
    }

    public string Name { get; set; }

    /// <summary>Unique per material in this process.</summary>
    public int InstanceId { get; }

    public Shader Shader
    {
        get => m_Shader;
        set
        {
            m_Shader = value ?? throw new ArgumentNullException(nameof(value));
            // Mask bits are positions in one shader's keyword list, so the old mask means nothing
            // to the new shader. Property values stay, as they are keyed by ids shared by all
            // shaders.
            m_KeywordVersion = -1;
        }
    }

    /// <summary>The shader's queue unless set (a negative value goes back to the shader's).</summary>
    public int RenderQueue
    {
        get => m_RenderQueue >= 0 ? m_RenderQueue : m_Shader.RenderQueue;
        set => m_RenderQueue = value;
    }

    public bool EnableInstancing { get; set; }

    public int PassCount => m_Shader.PassCount;

    public Color Color
    {
        get => GetColor(s_ColorId);
        set => SetColor(s_ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(s_MainTexId);
        set => SetTexture(s_MainTexId, value);
    }

    internal PropertySheet Values { get; } = new();

    private static readonly int s_ColorId = Shader.PropertyToID("_Color");
    private static readonly int s_MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Tells whether the shader declares the property, not whether this material sets it; the
    /// setters accept undeclared ids too.
    /// </summary>
    public bool HasProperty(int nameId) => m_Shader.HasProperty(nameId);

    public bool HasProperty(string name) => m_Shader.HasProperty(name);

    public void SetFloat(int nameId, float value) => Values.Set(PropertySheet.Float(nameId, value));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>
    /// Integers are kept as floats, which are exact only up to 16,777,216: 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetInt(int nameId, int value) => SetFloat(nameId, value);

    public void SetVector(int nameId, Vector4 value) => Values.Set(PropertySheet.Vector(nameId, value));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int nameId, Color value) => SetVector(nameId, new Vector4(value.R, value.G, value.B, value.A));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>
    /// Setting null still stores an entry, so GetTexture then returns null and does not go on to
    /// the global texture.
    /// </summary>
    public void SetTexture(int nameId, Texture? value) => Values.Set(new PropertyEntry(nameId, PropertyKind.Texture, default, default, value, null, null));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetMatrix(string name, Matrix4x4 value) => Values.Set(new PropertyEntry(Shader.PropertyToID(name), PropertyKind.Matrix, default, value, null, null, null));

    public float GetFloat(int nameId) => Lookup(nameId).X;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>
    /// The cast cuts towards zero, so a stored 2.9 gives 2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);

    public Vector4 GetVector(int nameId) => Lookup(nameId);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Color GetColor(int nameId)
    {
        var v = Lookup(nameId);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Texture? GetTexture(int nameId)
    {
        // An entry of another kind under this id is passed over and the global value is tried.
        // With no texture in either place the result is null; the shader's DefaultTexture name is
        // not resolved here.
        if (Values.TryGet(nameId, out var e) && e.Kind == PropertyKind.Texture)
        {
            return e.Texture;
        }
        if (Shader.Globals.TryGet(nameId, out var g) && g.Kind == PropertyKind.Texture)
        {
            return g.Texture;
        }
        return null;
    }

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public void EnableKeyword(string keyword)
    {
        // Add returns false for a keyword already on, so repeated calls keep the cached mask.
        if (m_Keywords.Add(keyword))
        {
            m_KeywordVersion = -1;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (m_Keywords.Remove(keyword))
        {
            m_KeywordVersion = -1;
        }
    }

    public bool IsKeywordEnabled(string keyword) => m_Keywords.Contains(keyword);

    /// <summary>
    /// A live view of the set, not a copy: it changes with later keyword calls.
    /// </summary>
    public IReadOnlyCollection<string> ShaderKeywords => m_Keywords;

    /// <summary>
    /// Replaces all values and keywords instead of merging them. Shader and Name stay as they are,
    /// so the mask must be rebuilt against this material's own shader.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        Values.CopyFrom(source.Values);
        m_Keywords.Clear();
        m_Keywords.UnionWith(source.m_Keywords);
        m_RenderQueue = source.m_RenderQueue;
        EnableInstancing = source.EnableInstancing;
        m_KeywordVersion = -1;
    }

    public override string ToString() => Name;

    /// <summary>The variant of a pass for the keywords enabled now (cached until keywords change).</summary>
    internal ShaderVariant GetVariant(int pass)
    {
        int version = Shader.GlobalKeywordVersion;
        // One comparison covers both causes of a stale mask: a local change has stored -1, a
        // global one has moved the version on.
        if (m_KeywordVersion != version)
        {
            m_KeywordMask = m_Shader.KeywordMask(m_Keywords);
            m_KeywordVersion = version;
        }
        return m_Shader.GetVariant(pass, m_KeywordMask);
    }

    /// <summary>
    /// Finds the numeric value for the getters. The kind is not checked, so an id set as a texture
    /// or matrix gives the zero vector of its entry; an id found nowhere gives zero as well.
    /// </summary>
    private Vector4 Lookup(int nameId)
    {
        if (Values.TryGet(nameId, out var e))
        {
            return e.Value;
        }
        if (Shader.Globals.TryGet(nameId, out var g))
        {
            return g.Value;
        }
        return m_Shader.FindProperty(nameId)?.Default ?? Vector4.Zero;
    }
}
