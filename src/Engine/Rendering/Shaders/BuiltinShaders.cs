/*
 * Builds the engine's own shaders from GLSL kept in strings and puts them in the table Shader.Find
 * searches. Find calls EnsureRegistered before it looks, so the first search by name fills the
 * table and later ones return at once. The shaders share one vertex stage and differ in fragment
 * stage, queue and render state.
 */
namespace Engine.Rendering.Shaders;

/// <summary>The shaders the engine itself needs: unlit, sprites and particles, blits and the error shader.</summary>
internal static class BuiltinShaders
{
    private static bool s_Registered;

    public const string ErrorName = "Hidden/Vorne/Error";

    /// <summary>
    /// The mat4 at location 5 takes up 5 to 8, one location per column, as ShaderAttributes lays
    /// them out. _MainTex_ST scales by xy and shifts by zw: a coordinate of 0.25 with scale 2 and
    /// shift 0.5 becomes 1.
    /// </summary>
    private const string UnlitVertex = """
        layout(location = 0) in vec3 a_Position;
        layout(location = 2) in vec2 a_TexCoord;
        layout(location = 3) in vec4 a_Color;
        layout(location = 5) in mat4 i_Model;
        uniform mat4 u_ViewProj;
        uniform vec4 _MainTex_ST;
        out vec2 v_TexCoord;
        out vec4 v_Color;
        void main()
        {
            v_TexCoord = a_TexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Color = a_Color;
            gl_Position = u_ViewProj * i_Model * vec4(a_Position, 1.0);
        }
        """;

    private const string UnlitFragment = """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        in vec2 v_TexCoord;
        in vec4 v_Color;
        out vec4 o_Color;
        void main()
        {
            o_Color = texture(_MainTex, v_TexCoord) * _Color * v_Color;
        }
        """;

    private const string ErrorFragment = """
        out vec4 o_Color;
        void main()
        {
            o_Color = vec4(1.0, 0.0, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Declares _MainTex_ST because the shared vertex stage reads it; scale 1 and shift 0 leave
    /// coordinates unchanged. It exists from class initialisation, so it can be used without going
    /// through Find.
    /// </summary>
    public static Shader Error { get; } = new(ErrorName, 2000, [new ShaderProperty("_MainTex_ST", ShaderPropertyType.Vector, new System.Numerics.Vector4(1f, 1f, 0f, 0f))], [new ShaderPass("Error", UnlitVertex, ErrorFragment, Cull: CullMode.Off)]);

    public static void EnsureRegistered()
    {
        if (s_Registered)
        {
            return;
        }
        s_Registered = true;
        var texture = new ShaderProperty("_MainTex", ShaderPropertyType.Texture, default, "white");
        var color = new ShaderProperty("_Color", ShaderPropertyType.Color, System.Numerics.Vector4.One);
        var scaleOffset = new ShaderProperty("_MainTex_ST", ShaderPropertyType.Vector, new System.Numerics.Vector4(1f, 1f, 0f, 0f));
        Shader.Register(new Shader("Vorne/Unlit", 2000, [texture, color, scaleOffset], [new ShaderPass("Forward", UnlitVertex, UnlitFragment)]));
        // Queue 3000 lies in the transparent range, so sprites are drawn back to front; they write
        // no depth, so one does not hide another behind it.
        Shader.Register(new Shader("Vorne/Sprite", 3000, [texture, color, scaleOffset],
            [new ShaderPass("Forward", UnlitVertex, UnlitFragment, BlendMode.Alpha, ZWrite: false, Cull: CullMode.Off)]));
        Shader.Register(new Shader("Vorne/Particle", 3000, [texture, color, scaleOffset],
            [new ShaderPass("Forward", UnlitVertex, UnlitFragment, BlendMode.Additive, ZWrite: false, Cull: CullMode.Off)]));
        // Draws whatever the depth buffer holds and leaves that buffer unchanged.
        Shader.Register(new Shader("Vorne/Blit", 2000, [texture, color, scaleOffset],
            [new ShaderPass("Blit", UnlitVertex, UnlitFragment, ZWrite: false, ZTest: false, Cull: CullMode.Off)]));
        Shader.Register(Error);
    }
}
