namespace ContentBaker.Fonts;

/// <summary>Names of the baked font files.</summary>
public static class FontFiles
{
    /// <summary>The UI font, baked from Debian's Droid Sans Fallback (Apache License 2.0).</summary>
    public const string DefaultFontFile = "DroidSansFallback.vfont";

    public const string DebianFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
}
