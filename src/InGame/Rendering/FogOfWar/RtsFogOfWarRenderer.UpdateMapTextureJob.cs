namespace InGame.Rendering.FogOfWar;

public sealed partial class RtsFogOfWarRenderer
{
    /// <summary>
    /// Turns one camp's energy grid into the grey fog image. The grid is indexed [x, z] with z fastest
    /// (element x × height + z); the image row by row (texel (x, z) is element z × width + x).
    /// </summary>
    public unsafe struct UpdateMapTextureJob
    {
        /// <summary>The grid's first element, or none when the camp has no grid.</summary>
        public short* pInData;

        public Color32* pOutColor;

        public int width;

        public int height;

        public bool disableFog;

        public float maxEnergyClamp;

        public void Execute()
        {
            for (int x = 0; x < width; x++)
            {
                short* column = pInData == null ? null : pInData + (long)x * height;
                bool borderColumn = x == 0 || x == width - 1;
                for (int z = 0; z < height; z++)
                {
                    byte a;
                    if (disableFog)
                    {
                        a = 255;
                    }
                    else if (column == null || borderColumn || z == 0 || z == height - 1)
                    {
                        a = 0;
                    }
                    else
                    {
                        a = EnergyToFogIntensity(column[z]);
                    }
                    pOutColor[(long)z * width + x] = new Color32(a, a, a, a);
                }
            }
        }

        /// <summary>0 for no sight up to 255 at <see cref="maxEnergyClamp"/> or more; negative energy is 0.</summary>
        public readonly byte EnergyToFogIntensity(int energy)
        {
            float f = Math.Clamp((short)energy / maxEnergyClamp, 0f, 1f);
            return (byte)(f * 255f);
        }
    }
}
