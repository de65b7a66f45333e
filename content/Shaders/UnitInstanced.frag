uniform vec4 _Color;
uniform float _UseCamp;
in vec3 v_Normal;
in vec4 v_Camp;
in vec4 v_Add;
out vec4 o_Color;
void main()
{
    float light = 0.55 + 0.45 * max(dot(normalize(v_Normal), normalize(vec3(0.3, 1.0, -0.4))), 0.0);
    // The camp alpha weighs the camp colour in: looks fade it with their "CampColorAlpha" curves.
    vec3 base = _Color.rgb * mix(vec3(1.0), v_Camp.rgb, _UseCamp * v_Camp.a);
    o_Color = vec4(base * light + v_Add.rgb, 1.0);
}
