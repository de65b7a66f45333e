// Buildings, wrecks and construction states: lit like Vorne/Lit, painted by camp (its alpha is how much, above 1 a
// hit flash) and brightened by buff tints; darkened by the fog of war like the ground. The camp colour must stay the
// strongest signal in every state, so paint replaces the base hue (the base keeps only its shading) and a tint or a
// flash scales the painted colour brighter instead of adding its own hue.
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _CampColorBuffer;
uniform vec4 _AddColorBuffer;
uniform vec4 _BaseColor;
#ifdef _ENABLE_FOGOFWAR
uniform sampler2D _FogOfWarTexture;
uniform mat4 _World2FogMap;
uniform float _MinFogLightInv;
uniform float _FogLightIntensity;
#endif
in vec3 v_Normal;
in vec2 v_TexCoord;
in vec4 v_Color;
in vec3 v_World;
out vec4 o_Color;
void main()
{
    float light = 0.55 + 0.45 * max(dot(normalize(v_Normal), normalize(vec3(0.3, 1.0, -0.4))), 0.0);
    vec4 base = texture(_MainTex, v_TexCoord) * _Color * v_Color;
    float shade = dot(base.rgb, vec3(0.299, 0.587, 0.114));
    vec3 painted = mix(base.rgb, _CampColorBuffer.rgb * (0.45 + 0.55 * shade), clamp(_CampColorBuffer.a, 0.0, 1.0));
    float glow = max(_AddColorBuffer.r, max(_AddColorBuffer.g, _AddColorBuffer.b)) * _AddColorBuffer.a + max(_CampColorBuffer.a - 1.0, 0.0);
    vec3 rgb = painted * light * (1.0 + glow);
#ifdef _ENABLE_FOGOFWAR
    vec2 fogUv = (_World2FogMap * vec4(v_World, 1.0)).xy;
    float seen = texture(_FogOfWarTexture, fogUv).r;
    rgb *= (1.0 - _MinFogLightInv * (1.0 - seen)) * mix(1.0, _FogLightIntensity, seen);
#endif
    o_Color = vec4(rgb, base.a * _BaseColor.a);
}
