uniform sampler2D _Texture1;
uniform sampler2D _Texture2;
uniform float _BlendFactor;
in vec2 v_TexCoord;
out vec4 o_Color;
void main()
{
    o_Color = mix(texture(_Texture1, v_TexCoord), texture(_Texture2, v_TexCoord), clamp(_BlendFactor, 0.0, 1.0));
}
