// The battle ground: lit like Vorne/Lit, darkened where the fog of war hides it and under the ground shadow.
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec3 u_CameraPosition;
#ifdef _ENABLE_FOGOFWAR
uniform sampler2D _FogOfWarTexture;
uniform mat4 _World2FogMap;
uniform float _MinFogLightInv;
uniform float _FogLightIntensity;
#endif
#ifdef _ENABLE_GROUNDSHADOW
uniform sampler2D _GroundShadowTexture;
uniform mat4 _World2GroundShadowMap;
uniform float _GroundShadowIntensity;
uniform vec4 _MainLightShadowParams;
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
    vec3 rgb = base.rgb * light;
#ifdef _ENABLE_GROUNDSHADOW
    vec4 shadowClip = _World2GroundShadowMap * vec4(v_World, 1.0);
    vec2 shadowUv = shadowClip.xy / shadowClip.w * 0.5 + 0.5;
    float caster = texture(_GroundShadowTexture, shadowUv).r;
    // Shadows fade out over the last tenth of the shadow distance.
    float fade = clamp(distance(v_World, u_CameraPosition) * _MainLightShadowParams.z + _MainLightShadowParams.w, 0.0, 1.0);
    rgb *= 1.0 - caster * _GroundShadowIntensity * (1.0 - fade);
#endif
#ifdef _ENABLE_FOGOFWAR
    vec2 fogUv = (_World2FogMap * vec4(v_World, 1.0)).xy;
    float seen = texture(_FogOfWarTexture, fogUv).r;
    rgb *= (1.0 - _MinFogLightInv * (1.0 - seen)) * mix(1.0, _FogLightIntensity, seen);
#endif
    o_Color = vec4(rgb, base.a);
}
