namespace Engine.Animation;

/// <summary>
/// A component on an animator's object that sets the inverse-kinematics goals each evaluation: the animator calls it
/// after the clips were applied and before it bends the limbs.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
