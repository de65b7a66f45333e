namespace ContentBaker.Fonts;

/// <summary>Names of the baked font files.</summary>
public static class FontFiles
{
    /// <summary>
    /// The UI font: Latin from Debian's DejaVu Sans (fonts-dejavu-core), everything else from Debian's Droid Sans
    /// Fallback (fonts-droid-fallback, Apache License 2.0), which has no Latin letters of its own.
    /// </summary>
    public const string DefaultFontFile = "DroidSansFallback.vfont";

    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
}
