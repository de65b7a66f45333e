namespace Engine.Animation;

/// <summary>
/// Where baked bone matrices sit in a bone texture (RGBA half floats), fixed here once and read the same way by the
/// instanced unit shader. A frame is one block of <see cref="BlockWidth"/> × bone-count texels; blocks fill the
/// texture's rows left to right, rows from the bottom. In a block, texel (row r, bone b) is row r of bone b's
/// skinning matrix in column-vector form: (M1r, M2r, M3r, M4r) of the row-vector matrix bind pose × bone world, so
/// the shader's skinned position is (dot(t0, p), dot(t1, p), dot(t2, p)) for p = (x, y, z, 1).
/// </summary>
public static class BoneTextureLayout
{
    /// <summary>Three texels (rows of the 3×4 matrix) per bone.</summary>
    public const int BlockWidth = 3;

    public static int BlocksPerRow(int textureWidth) => textureWidth / BlockWidth;

    /// <summary>The texel of a frame's bone row.</summary>
    public static (int X, int Y) Texel(int frame, int bone, int row, int textureWidth, int boneCount)
    {
        int perRow = BlocksPerRow(textureWidth);
        return (frame % perRow * BlockWidth + row, frame / perRow * boneCount + bone);
    }
}
