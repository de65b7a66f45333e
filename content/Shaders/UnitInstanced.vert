// Skins each instance from the baked bone texture; the texel layout is the engine's BoneTextureLayout: a frame is a
// block of 3 x bones texels, blocks fill rows left to right from the bottom, texel (row r, bone b) holds row r of
// the bone's 3x4 skinning matrix.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_Normal;
layout(location = 3) in vec4 a_Color;
layout(location = 4) in vec4 a_TexCoord2;
layout(location = 5) in mat4 i_Model;
layout(location = 9) in vec4 frameIndex;
layout(location = 10) in vec4 preFrameIndex;
layout(location = 11) in vec4 transitionProgress;
layout(location = 12) in vec4 _CampColorBuffer;
layout(location = 13) in vec4 _AddColorBuffer;
uniform mat4 u_ViewProj;
uniform sampler2D _boneTexture;
uniform int _boneTextureWidth;
uniform int _boneTextureBlockWidth;
uniform int _boneTextureBlockHeight;
out vec3 v_Normal;
out vec4 v_Camp;
out vec4 v_Add;

vec4 boneRow(int frame, int bone, int row)
{
    int perRow = _boneTextureWidth / _boneTextureBlockWidth;
    int x = (frame % perRow) * _boneTextureBlockWidth + row;
    int y = (frame / perRow) * _boneTextureBlockHeight + bone;
    return texelFetch(_boneTexture, ivec2(x, y), 0);
}

void skin(int frame, vec4 p, vec3 n, out vec3 position, out vec3 normal)
{
    position = vec3(0.0);
    normal = vec3(0.0);
    for (int k = 0; k < 2; k++)
    {
        float w = a_Color[k];
        if (w <= 0.0)
        {
            continue;
        }
        int bone = int(a_TexCoord2[k] + 0.5);
        vec4 r0 = boneRow(frame, bone, 0);
        vec4 r1 = boneRow(frame, bone, 1);
        vec4 r2 = boneRow(frame, bone, 2);
        position += w * vec3(dot(r0, p), dot(r1, p), dot(r2, p));
        normal += w * vec3(dot(r0.xyz, n), dot(r1.xyz, n), dot(r2.xyz, n));
    }
}

void main()
{
    vec4 p = vec4(a_Position, 1.0);
    vec3 position;
    vec3 normal;
    skin(int(frameIndex.x + 0.5), p, a_Normal, position, normal);
    if (preFrameIndex.x >= 0.0 && transitionProgress.x < 1.0)
    {
        vec3 previous;
        vec3 previousNormal;
        skin(int(preFrameIndex.x + 0.5), p, a_Normal, previous, previousNormal);
        position = mix(previous, position, transitionProgress.x);
        normal = mix(previousNormal, normal, transitionProgress.x);
    }
    v_Normal = mat3(i_Model) * normal;
    v_Camp = _CampColorBuffer;
    v_Add = _AddColorBuffer;
    gl_Position = u_ViewProj * i_Model * vec4(position, 1.0);
}
