/*
 * Lets animator tests steer and inspect a unit's body without real skinning. A test sets Remaining
 * to say how much of the clip is left and reads CrossFades to see which requests were made. No
 * time passes in here: Remaining stays put until the test changes it, and a cross-fade switches
 * CurrentAnimation at once.
 */
using System.Numerics;

namespace InGame.Rendering.Tests;

/// <summary>A skinned body that records its cross-fades and reports a remaining play time set by the test.</summary>
internal sealed class FakeBody : ISkinningAnimator
{
    public static readonly int Attack = SystemUtility.GetStableHashCode("Attack");

    /// <summary>
    /// HasAnimation accepts these three ids alone; GetHurt, for one, is reported as missing.
    /// </summary>
    private readonly HashSet<int> m_Clips = [RtsUnitAnimator.Idle, RtsUnitAnimator.Run, Attack];

    public List<(int Id, float Duration, float Offset)> CrossFades { get; } = new();

    /// <summary>
    /// The high default makes a clip look unfinished until a test lowers it.
    /// </summary>
    public float Remaining { get; set; } = 999f;

    public bool HasAnimation(int id) => m_Clips.Contains(id);

    public void CrossFade(int id, float duration, float timeOffset)
    {
        CrossFades.Add((id, duration, timeOffset));
        CurrentAnimation = id;
    }

    public void Destroy()
    {
    }

    public float GetDefaultPlaySpeed(int id) => 1f;

    public float ReferenceMoveSpeed => 2f;

    public float PlaySpeed { get; set; }

    public int CurrentAnimation { get; private set; }

    public float CurrentRemainedPlayTime => Remaining;

    public Color CampColor { get; set; }

    public Color AddColor { get; set; }

    public float Opacity { get; set; } = 1f;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public Vector3 Scale { get; set; }

    public Vector3 TurnDirection { get; set; }

    public float MoveSpeed { get; set; }

    public bool Visible { get; set; }
}
