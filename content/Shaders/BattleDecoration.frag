// _Shape: 0 a soft round shadow, 1 a ring, 2 a bar filled from the left by the fill amount over _BackColor, 3 a tag in
// the instance colour with a dark rim and the number index (0 to 99) in white seven-segment digits.
uniform vec4 _Color;
uniform vec4 _BackColor;
uniform float _Shape;
in vec2 v_TexCoord;
in vec4 v_Color;
in float v_Fill;
in float v_Number;
out vec4 o_Color;

// Segments a (top), b, c, d, e, f (clockwise) and g (middle) of a digit, as bits 0 to 6.
const int kDigitSegments[10] = int[10](0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F);

float Segment(vec2 p, vec2 lo, vec2 hi)
{
    return step(lo.x, p.x) * step(p.x, hi.x) * step(lo.y, p.y) * step(p.y, hi.y);
}

// 1 inside a lit segment of the digit at cell point p (0..1 on both axes, y up).
float Digit(int digit, vec2 p)
{
    if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0)
    {
        return 0.0;
    }
    int bits = kDigitSegments[clamp(digit, 0, 9)];
    // The cell is about half as wide as tall: vertical strokes take a larger share of the width so that both
    // strokes come out equally thick (a hairline vertical would vanish at a few pixels).
    const float t = 0.16;
    const float tx = 0.3;
    float lit = 0.0;
    lit += float((bits >> 0) & 1) * Segment(p, vec2(0.0, 1.0 - t), vec2(1.0, 1.0));
    lit += float((bits >> 1) & 1) * Segment(p, vec2(1.0 - tx, 0.5), vec2(1.0, 1.0));
    lit += float((bits >> 2) & 1) * Segment(p, vec2(1.0 - tx, 0.0), vec2(1.0, 0.5));
    lit += float((bits >> 3) & 1) * Segment(p, vec2(0.0, 0.0), vec2(1.0, t));
    lit += float((bits >> 4) & 1) * Segment(p, vec2(0.0, 0.0), vec2(tx, 0.5));
    lit += float((bits >> 5) & 1) * Segment(p, vec2(0.0, 0.5), vec2(tx, 1.0));
    lit += float((bits >> 6) & 1) * Segment(p, vec2(0.0, 0.5 - t * 0.5), vec2(1.0, 0.5 + t * 0.5));
    return min(lit, 1.0);
}

float Number(int number, vec2 uv)
{
    vec2 size = vec2(0.26, 0.64);
    float y = (uv.y - 0.18) / size.y;
    if (number < 10)
    {
        return Digit(number, vec2((uv.x - 0.37) / size.x, y));
    }
    return max(Digit(number / 10, vec2((uv.x - 0.2) / size.x, y)), Digit(number - number / 10 * 10, vec2((uv.x - 0.54) / size.x, y)));
}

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
    else if (_Shape < 2.5)
    {
        if (v_TexCoord.x > v_Fill)
        {
            color = _BackColor;
        }
    }
    else
    {
        vec2 rim = min(v_TexCoord, 1.0 - v_TexCoord);
        if (min(rim.x, rim.y) < 0.08)
        {
            color = _BackColor;
        }
        else if (Number(clamp(int(v_Number + 0.5), 0, 99), v_TexCoord) > 0.5)
        {
            color = vec4(1.0, 1.0, 1.0, 1.0);
        }
    }
    if (color.a <= 0.001)
    {
        discard;
    }
    o_Color = color;
}
