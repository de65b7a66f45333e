using System.Runtime.InteropServices;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Backend.Raylib;

/// <summary>
/// Raylib's TrueType rasteriser for the content baker: the signed distance field of each asked character. It needs
/// no window, so it runs in the baker's process; the engine itself reads the baked font, never a TrueType file.
/// </summary>
public static unsafe class RaylibFontRasterizer
{
    /// <summary>
    /// One glyph per codepoint, in the order asked (a character the font lacks comes back empty or with Raylib's
    /// fallback box); null when the font cannot be read. Raylib's notes below errors are silenced for good:
    /// glyphs taller than the pixel size (full-width brackets) are expected, and its note on each is noise.
    /// </summary>
    public static List<RasterizedGlyph>? RasterizeSdf(byte[] ttf, int[] codepoints, int pixelSize)
    {
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        var glyphs = new List<RasterizedGlyph>(codepoints.Length);
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var infos = RaylibApi.LoadFontData(data, ttf.Length, pixelSize, cps, codepoints.Length, FontType.Sdf);
            if (infos == null)
            {
                return null;
            }
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var info = infos[i];
                    var image = info.Image;
                    var pixels = new byte[image.Width * image.Height];
                    if (image.Data != null && pixels.Length > 0)
                    {
                        Marshal.Copy((IntPtr)image.Data, pixels, 0, pixels.Length);
                    }
                    glyphs.Add(new RasterizedGlyph(info.Value, image.Width, image.Height, info.OffsetX, info.OffsetY, info.AdvanceX, pixels));
                }
            }
            finally
            {
                RaylibApi.UnloadFontData(infos, codepoints.Length);
            }
        }
        return glyphs;
    }
}
