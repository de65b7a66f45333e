namespace Engine.Animation;

/// <summary>The limbs an animator's inverse-kinematics pass can pull: each ends in the bone set with <see cref="Animator.SetIKBone"/>.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
