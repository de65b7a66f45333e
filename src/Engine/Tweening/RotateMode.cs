namespace Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target rotation.</summary>
    Fast,

    /// <summary>Through the Euler angles as given, so 720 degrees turns twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles to the rotation at the start.</summary>
    LocalAxisAdd,
}
