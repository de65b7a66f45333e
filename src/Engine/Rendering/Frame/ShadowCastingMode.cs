namespace Engine.Rendering.Frame;

/// <summary>Shadow casting of a draw; accepted for callers, not drawn (the engine has no shadow maps).</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
