namespace Engine.Animation;

/// <summary>What an <see cref="AnimationCurve"/> gives outside its keys' span.</summary>
public enum CurveWrapMode
{
    /// <summary>The end key's value holds.</summary>
    Clamp = 0,

    /// <summary>Time wraps over the span.</summary>
    Loop = 1,

    /// <summary>Time runs back and forth over the span.</summary>
    PingPong = 2,
}
