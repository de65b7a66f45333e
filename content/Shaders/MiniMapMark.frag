// The mini map's marks on its quad. _Shape: 0 a rectangular frame (the camera's view), 1 a ring (the selected
// army), 2 dashes along the texture's u that scroll with its offset (the move line), 3 the plain texture.
uniform sampler2D _MainTex;
uniform vec4 _BaseColor;
uniform float _Shape;
in vec2 v_TexCoord;
in vec2 v_QuadCoord;
out vec4 o_Color;
void main()
{
    vec4 color = texture(_MainTex, v_TexCoord) * _BaseColor;
    vec2 p = v_QuadCoord * 2.0 - 1.0;
    if (_Shape < 0.5)
    {
        vec2 d = fwidth(v_QuadCoord) * 2.0;
        bool edge = v_QuadCoord.x < d.x || v_QuadCoord.x > 1.0 - d.x || v_QuadCoord.y < d.y || v_QuadCoord.y > 1.0 - d.y;
        color.a *= edge ? 1.0 : 0.0;
    }
    else if (_Shape < 1.5)
    {
        float r = length(p);
        color.a *= step(0.6, r) * step(r, 1.0);
    }
    else if (_Shape < 2.5)
    {
        color.a *= step(fract(v_TexCoord.x), 0.6);
    }
    if (color.a <= 0.001)
    {
        discard;
    }
    o_Color = color;
}
