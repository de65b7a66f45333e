uniform sampler2D _MainTex;
uniform vec4 _Color;
in vec2 v_TexCoord;
in vec4 v_Color;
out vec4 o_Color;
void main()
{
    o_Color = texture(_MainTex, v_TexCoord) * _Color * v_Color;
}
