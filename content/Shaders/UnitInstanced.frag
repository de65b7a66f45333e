uniform vec4 _Color;
uniform float _UseCamp;
in vec3 v_Normal;
in vec4 v_Camp;
in vec4 v_Add;
out vec4 o_Color;
void main()
{
    float light = 0.55 + 0.45 * max(dot(normalize(v_Normal), normalize(vec3(0.3, 1.0, -0.4))), 0.0);
    // The camp alpha weighs the camp colour in: looks fade it with their "CampColorAlpha" curves. A buff or hit tint
    // brightens the body in its own camp's hue: an added hue would make a red unit pink or blue.
    vec3 base = _Color.rgb * mix(vec3(1.0), v_Camp.rgb, _UseCamp * clamp(v_Camp.a, 0.0, 1.0));
    float glow = max(v_Add.r, max(v_Add.g, v_Add.b)) * v_Add.a + max(v_Camp.a - 1.0, 0.0);
    o_Color = vec4(base * light * (1.0 + glow), 1.0);
}
