layout(location = 0) in vec3 a_Position;
layout(location = 2) in vec2 a_TexCoord;
layout(location = 3) in vec4 a_Color;
layout(location = 5) in mat4 i_Model;
uniform mat4 u_ViewProj;
out vec2 v_TexCoord;
out vec4 v_Color;
void main()
{
    v_TexCoord = a_TexCoord;
    v_Color = a_Color;
    gl_Position = u_ViewProj * i_Model * vec4(a_Position, 1.0);
}
