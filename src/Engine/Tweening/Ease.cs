namespace Engine.Tweening;

/// <summary>Easing curves; <see cref="Tweens.DefaultEase"/> (out-quad) applies when a tween sets none.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutBounce,
}
