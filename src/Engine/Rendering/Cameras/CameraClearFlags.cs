namespace Engine.Rendering.Cameras;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth.</summary>
    SolidColor = 0,

    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    Depth = 1,

    Nothing = 2,
}
