uniform sampler2D _MainTex;
uniform sampler2D _AlphaTex;
uniform vec4 _Color;
in vec2 v_TexCoord;
in vec4 v_Color;
out vec4 o_Color;
void main()
{
    vec4 color = texture(_MainTex, v_TexCoord) * _Color * v_Color;
    color.a *= texture(_AlphaTex, v_TexCoord).r;
    o_Color = color;
}
