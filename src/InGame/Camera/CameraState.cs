namespace InGame.Camera;

/// <summary>What moves the battle camera now.</summary>
public enum CameraState
{
    Stationary = 0,
    ControlMoving = 1,
    InertiaMoving = 2,
    ScreenBorderMoving = 3,
    Zooming = 4,

    /// <summary>Another screen element owns the input: drags, zooms, glides and edge scrolling are ignored.</summary>
    Exclusive = 5,
}
