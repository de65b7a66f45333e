namespace Engine.Rendering.Shaders;

/// <summary>One pass of a shader compiled with one set of keywords; the backend compiles it on first use.</summary>
internal sealed class ShaderVariant
{
    public ShaderVariant(Shader shader, int pass, uint keywordMask, string vertex, string fragment)
    {
        Shader = shader;
        Pass = pass;
        KeywordMask = keywordMask;
        VertexSource = vertex;
        FragmentSource = fragment;
    }

    public Shader Shader { get; }

    public int Pass { get; }

    public uint KeywordMask { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>The backend's program and uniform locations.</summary>
    public object? DeviceData { get; set; }

    /// <summary>The compile failed: the variant draws with the error shader; logged once.</summary>
    public bool Failed { get; set; }
}
