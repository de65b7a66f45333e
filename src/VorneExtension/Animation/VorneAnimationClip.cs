namespace VorneExtension.Animation;

/// <summary>A named set of curves played together.</summary>
public sealed class VorneAnimationClip
{
    public string AnimName { get; set; } = string.Empty;

    public List<VorneAnimationCurve> CurveList { get; } = new();
}
