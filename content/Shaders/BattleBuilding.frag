// Buildings, wrecks and construction states: lit like Vorne/Lit, painted by camp (its alpha is how much) and
// brightened by hit and buff tints; darkened by the fog of war like the ground.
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
    vec3 painted = mix(base.rgb, _CampColorBuffer.rgb, clamp(_CampColorBuffer.a, 0.0, 1.0) * 0.75);
    vec3 rgb = painted * light + _AddColorBuffer.rgb * _AddColorBuffer.a;
#ifdef _ENABLE_FOGOFWAR
    vec2 fogUv = (_World2FogMap * vec4(v_World, 1.0)).xy;
    float seen = texture(_FogOfWarTexture, fogUv).r;
    rgb *= (1.0 - _MinFogLightInv * (1.0 - seen)) * mix(1.0, _FogLightIntensity, seen);
#endif
    o_Color = vec4(rgb, base.a * _BaseColor.a);
}
