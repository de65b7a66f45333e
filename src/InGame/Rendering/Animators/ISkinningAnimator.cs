using System.Numerics;

namespace InGame.Rendering.Animators;

/// <summary>
/// A unit's animated body, whichever back-end draws it. Animation ids are stable hashes of clip names; a negative
/// time offset means "default" (a random start for looping clips).
/// </summary>
public interface ISkinningAnimator
{
    bool HasAnimation(int id);

    void CrossFade(int id, float duration, float timeOffset);

    void Destroy();

    float GetDefaultPlaySpeed(int id);

    float ReferenceMoveSpeed { get; }

    float PlaySpeed { get; set; }

    int CurrentAnimation { get; }

    float CurrentRemainedPlayTime { get; }

    Color CampColor { get; set; }

    Color AddColor { get; set; }

    float Opacity { get; set; }

    Vector3 Position { get; set; }

    Quaternion Rotation { get; set; }

    Vector3 Scale { get; set; }

    Vector3 TurnDirection { get; set; }

    float MoveSpeed { get; set; }

    bool Visible { get; set; }
}
