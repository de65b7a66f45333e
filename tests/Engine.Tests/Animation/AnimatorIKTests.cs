/*
 * Checks the animator's inverse kinematics on a limb of two unit bones. Limb builds the chain and
 * registers its hand, and a Reacher on the animator's object hands over goal and weights whenever
 * OnAnimatorIK is called. Each test sets the Reacher's fields first, then runs an evaluation,
 * through Animator.Evaluate or a whole engine frame, and reads world positions off the transforms.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class AnimatorIKTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    // Goal, where the end of a straight limb of two unit bones (shoulder at the origin, hanging down -y) must stand.
    public static TheoryData<Vector3, Vector3> Reaches => new()
    {
        { new Vector3(1f, -1f, 0f), new Vector3(1f, -1f, 0f) },
        { new Vector3(0f, -0.5f, 1f), new Vector3(0f, -0.5f, 1f) },
        { new Vector3(0.3f, 1.2f, -0.4f), new Vector3(0.3f, 1.2f, -0.4f) },
        // Out of reach: stretched toward the goal, two bone lengths from the shoulder.
        { new Vector3(5f, 0f, 0f), new Vector3(2f, 0f, 0f) },
        // Closer than the bones allow folding: as near as the limb folds, on the line to the goal.
        { new Vector3(0f, -0.0001f, 0f), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void TheLimbEndReachesItsGoalOrStretchesTowardIt(Vector3 goal, Vector3 expected)
    {
        var (animator, _, middle, end) = Limb();
        var handler = animator.SceneObject.AddComponent<Reacher>();
        handler.Goal = goal;

        animator.Evaluate(0f);

        // The tolerance of 0.002 also covers the last case, where the goal lies 0.0001 below the
        // shoulder but the expected point is the shoulder itself.
        Assert.True(Vector3.Distance(expected, end.Position) < 2e-3f, "the end stands at " + end.Position);
        // The bones keep their lengths.
        Assert.Equal(1f, Vector3.Distance(Vector3.Zero, middle.Position), 3);
        Assert.Equal(1f, Vector3.Distance(middle.Position, end.Position), 3);
    }

    [Fact]
    public void WeightsBlendFromTheAnimatedPoseAndTheRotationGoalTurnsTheEnd()
    {
        var (animator, _, _, end) = Limb();
        var handler = animator.SceneObject.AddComponent<Reacher>();
        handler.Goal = new Vector3(1f, -1f, 0f);
        // Any weight but 1 makes the Reacher ask for full rotation, so this one value gives half
        // the pull on position and the whole turn of the hand.
        handler.Weight = 0.5f;
        handler.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        animator.Evaluate(0f);

        // Half way from the hanging end (0, -2, 0) to the goal.
        Assert.True(Vector3.Distance(new Vector3(0.5f, -1.5f, 0f), end.Position) < 2e-3f, "the end stands at " + end.Position);
        // A quaternion and its negative are the same rotation, hence the absolute dot product; the
        // clamp keeps rounding from pushing it above 1, where Acos returns NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(end.Rotation), handler.Rotation)), 0f, 1f));
        Assert.True(angle < 0.01f, "the end is " + angle + " rad off the goal's rotation");
    }

    [Fact]
    public void GoalsLastOneEvaluationSoALimbNobodyPullsKeepsItsAnimatedPose()
    {
        var (animator, upper, _, end) = Limb();
        var handler = animator.SceneObject.AddComponent<Reacher>();
        handler.Goal = new Vector3(1f, -1f, 0f);
        m_Engine.Frame();
        Assert.True(Vector3.Distance(handler.Goal, end.Position) < 2e-3f);

        // No controller drives these bones, so the bend left by the first frame has to be undone
        // by hand. If the old goal still applied, the next frame would bend the limb again and the
        // hand would miss (0, -2, 0).
        handler.Enabled = false;
        upper.LocalRotation = Quaternion.Identity;
        upper.GetChild(0).LocalRotation = Quaternion.Identity;
        m_Engine.Frame();

        Assert.True(Vector3.Distance(new Vector3(0f, -2f, 0f), end.Position) < 1e-4f, "the end stands at " + end.Position);
    }

    /// <summary>
    /// Only the hand is registered with the animator; elbow and shoulder are its parent and
    /// grandparent. Each lower joint sits one unit down its parent's y axis, so the unbent hand
    /// stands at (0, -2, 0).
    /// </summary>
    private static (Animator Animator, Transform Upper, Transform Middle, Transform End) Limb()
    {
        var body = new SceneObject("Body");
        var animator = body.AddComponent<Animator>();
        var upper = new SceneObject("Shoulder").Transform;
        upper.SetParent(body.Transform, false);
        var middle = new SceneObject("Elbow").Transform;
        middle.SetParent(upper, false);
        middle.LocalPosition = new Vector3(0f, -1f, 0f);
        var end = new SceneObject("Hand").Transform;
        end.SetParent(middle, false);
        end.LocalPosition = new Vector3(0f, -1f, 0f);
        animator.SetIKBone(AvatarIKGoal.RightHand, end);
        return (animator, upper, middle, end);
    }

    /// <summary>Pulls the right hand to a goal while enabled, as a body's IK component would.</summary>
    private sealed class Reacher : Component, IAnimatorIKHandler
    {
        public Vector3 Goal;
        public float Weight = 1f;
        public Quaternion Rotation = Quaternion.Identity;

        public void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
            // At full position weight the rotation goal is off, so the reach cases test position
            // alone; at any other weight it applies fully.
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, Weight == 1f ? 0f : 1f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            animator.SetIKRotation(AvatarIKGoal.RightHand, Rotation);
        }
    }
}
