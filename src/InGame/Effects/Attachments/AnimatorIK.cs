namespace InGame.Effects.Attachments;

/// <summary>
/// Makes a limb of an animated body reach for a target (a hand on a lever, a foot on a step): on its animator's IK
/// pass the goal takes the target's position and rotation with the two weights.
/// </summary>
public sealed class AnimatorIK : Component, IAnimatorIKHandler
{
    public AvatarIKGoal Goal = AvatarIKGoal.RightHand;
    public Transform? Target;
    public float PositionWeight = 1f;
    public float RotationWeight = 1f;

    [NotCopied]
    private Animator? m_Animator;

    protected override void Awake() => m_Animator = GetComponent<Animator>();

    public void OnAnimatorIK(int layerIndex)
    {
        if (m_Animator == null || Target == null || Target.SceneObject.IsDestroyed)
        {
            return;
        }
        m_Animator.SetIKPositionWeight(Goal, PositionWeight);
        m_Animator.SetIKRotationWeight(Goal, RotationWeight);
        m_Animator.SetIKPosition(Goal, Target.Position);
        m_Animator.SetIKRotation(Goal, Target.Rotation);
    }
}
