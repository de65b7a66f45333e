// Instanced decoration quads of the battle (shadows, selection rings, life bars, icons): per instance a colour, a
// fill amount 0..1 and a digit or level index, each an instanced vertex attribute.
layout(location = 0) in vec3 a_Position;
layout(location = 2) in vec2 a_TexCoord;
layout(location = 5) in mat4 i_Model;
layout(location = 9) in vec4 _ColorBuffer;
layout(location = 10) in vec4 _FillAmountBuffer;
layout(location = 11) in vec4 _NumberIndexBuffer;
uniform mat4 u_ViewProj;
out vec2 v_TexCoord;
out vec4 v_Color;
out float v_Fill;
out float v_Number;
void main()
{
    v_TexCoord = a_TexCoord;
    v_Color = _ColorBuffer;
    v_Fill = _FillAmountBuffer.x;
    v_Number = _NumberIndexBuffer.x;
    gl_Position = u_ViewProj * i_Model * vec4(a_Position, 1.0);
}
