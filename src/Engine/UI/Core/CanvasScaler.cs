namespace Engine.UI.Core;

/// <summary>
/// Sets a root screen canvas's scale factor. With a reference resolution the canvas keeps that many UI units,
/// matched between width (0) and height (1) on a log scale, so a screen twice as wide and half as high at match
/// 0.5 keeps scale 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale this scaler gives on a screen of the size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceWidth <= 0f || ReferenceHeight <= 0f || screenWidth <= 0 || screenHeight <= 0)
        {
            return ConstantScaleFactor;
        }
        float logWidth = MathF.Log2(screenWidth / ReferenceWidth);
        float logHeight = MathF.Log2(screenHeight / ReferenceHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    internal void UpdateScale(Canvas canvas, int screenWidth, int screenHeight)
    {
        if (IsActiveAndEnabled)
        {
            canvas.ScaleFactor = ComputeScale(screenWidth, screenHeight);
        }
    }
}
