// A five-tap Gaussian along _BlurDirection (one texel of the source per unit): pass 0 across, pass 1 down.
uniform sampler2D _MainTex;
uniform vec4 _BlurDirection;
in vec2 v_TexCoord;
out vec4 o_Color;
void main()
{
    vec2 step = _BlurDirection.xy;
    vec4 sum = texture(_MainTex, v_TexCoord) * 0.375;
    sum += texture(_MainTex, v_TexCoord + step) * 0.25;
    sum += texture(_MainTex, v_TexCoord - step) * 0.25;
    sum += texture(_MainTex, v_TexCoord + step * 2.0) * 0.0625;
    sum += texture(_MainTex, v_TexCoord - step * 2.0) * 0.0625;
    o_Color = sum;
}
