uniform sampler2D _MainTex;
uniform vec4 _Color;
in vec3 v_Normal;
in vec2 v_TexCoord;
in vec4 v_Color;
out vec4 o_Color;
void main()
{
    float light = 0.55 + 0.45 * max(dot(normalize(v_Normal), normalize(vec3(0.3, 1.0, -0.4))), 0.0);
    vec4 base = texture(_MainTex, v_TexCoord) * _Color * v_Color;
    o_Color = vec4(base.rgb * light, base.a);
}
