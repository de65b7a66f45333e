layout(location = 0) in vec3 a_Position;
layout(location = 2) in vec2 a_TexCoord;
layout(location = 5) in mat4 i_Model;
uniform mat4 u_ViewProj;
uniform vec4 _MainTex_ST;
out vec2 v_TexCoord;
out vec2 v_QuadCoord;
void main()
{
    v_TexCoord = a_TexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    v_QuadCoord = a_TexCoord;
    gl_Position = u_ViewProj * i_Model * vec4(a_Position, 1.0);
}
