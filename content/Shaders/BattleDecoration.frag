// _Shape: 0 a soft round shadow, 1 a ring, 2 a bar filled from the left by the fill amount over _BackColor.
uniform vec4 _Color;
uniform vec4 _BackColor;
uniform float _Shape;
in vec2 v_TexCoord;
in vec4 v_Color;
in float v_Fill;
in float v_Number;
out vec4 o_Color;
void main()
{
    vec2 p = v_TexCoord * 2.0 - 1.0;
    float r = length(p);
    vec4 color = _Color * v_Color;
    if (_Shape < 0.5)
    {
        color.a *= clamp(1.0 - r, 0.0, 1.0);
    }
    else if (_Shape < 1.5)
    {
        color.a *= step(0.78, r) * step(r, 1.0);
    }
    else if (v_TexCoord.x > v_Fill)
    {
        color = _BackColor;
    }
    if (color.a <= 0.001)
    {
        discard;
    }
    o_Color = color;
}
