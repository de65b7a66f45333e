/*
 * Checks how a rigid body falls, rests, sleeps and answers forces, torques and kinematic mode.
 * AddBody makes a body without a collider and AddGround a box to land on; the tests then step the
 * engine and read position, velocity and sleep state. Gravity is static, so a test that changes it
 * must put it back.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void ABodyFallsOntoTheGroundBouncesSettlesAndSleeps()
    {
        AddGround();
        var body = AddBody(new Vector3(0f, 5f, 0f));

        m_Engine.Frames(10);
        Assert.True(body.Transform.Position.Y < 5f);
        Assert.False(body.IsSleeping);
        for (int i = 0; i < 400 && !body.IsSleeping; i++)
        {
            m_Engine.Frame();
            Assert.True(body.Transform.Position.Y >= -1e-4f, "A body never sinks through the ground.");
        }

        Assert.True(body.IsSleeping);
        Assert.True(body.IsGrounded);
        // The body comes to rest with its own position on the ground's top face, which AddGround
        // puts at y 0.
        Assert.Equal(0f, body.Transform.Position.Y, 3);
        var rested = body.Transform.Position;
        m_Engine.Frames(20);
        // Compared without tolerance, because a sleeping body must not move at all.
        Assert.Equal(rested, body.Transform.Position);
    }

    [Fact]
    public void AContinuousForceActsForOneFixedStepAndWakesASleepingBody()
    {
        Physics.Gravity = Vector3.Zero;
        try
        {
            var body = AddBody(Vector3.Zero);
            body.Mass = 2f;
            body.Sleep();

            body.AddForce(new Vector3(100f, 0f, 0f));
            Assert.False(body.IsSleeping);
            m_Engine.Frame();

            // 100 N on 2 kg for one 0.02 s step: 1 m/s, kept afterwards without drag.
            Assert.Equal(1f, body.Velocity.X, 4);
            m_Engine.Frame();
            // A force that was still acting would have brought the speed to 2 m/s by now.
            Assert.Equal(1f, body.Velocity.X, 4);
        }
        finally
        {
            Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        }
    }

    [Fact]
    public void ARelativeTorqueTurnsAboutTheBodysOwnAxis()
    {
        var body = AddBody(new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // A velocity change takes effect at once, so the result is read without running a frame,
        // and the 3 arrives undivided by mass or inertia.
        body.AddRelativeTorque(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);

        // The body's x axis points along world y after the quarter turn about z.
        Assert.Equal(0f, body.AngularVelocity.X, 4);
        Assert.Equal(3f, body.AngularVelocity.Y, 4);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndGravityAndLosesItsVelocity()
    {
        var body = AddBody(new Vector3(0f, 3f, 0f));
        // Set before the body turns kinematic, so that there is a velocity to lose.
        body.Velocity = new Vector3(1f, 2f, 3f);

        body.IsKinematic = true;
        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        m_Engine.Frames(5);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
        // A kinematic body stays where its transform is put; the next step must not pull it back.
        body.Transform.Position = new Vector3(4f, 4f, 4f);
        m_Engine.Frame();
        Assert.Equal(new Vector3(4f, 4f, 4f), body.Transform.Position);
    }

    [Fact]
    public void WithoutAGroundColliderABodyKeepsFalling()
    {
        var body = AddBody(Vector3.Zero);

        m_Engine.Frames(50);

        // 50 frames of 0.02 s make one second of free fall, about 4.9 m, so -4 leaves a margin for
        // the step-wise integration.
        Assert.True(body.Transform.Position.Y < -4f);
        Assert.False(body.IsSleeping);
    }

    [Fact]
    public void AMassMustBePositive() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AddBody(Vector3.Zero).Mass = 0f);

    private static Rigidbody AddBody(Vector3 position)
    {
        var o = new SceneObject("Piece");
        o.Transform.Position = position;
        return o.AddComponent<Rigidbody>();
    }

    private static void AddGround()
    {
        var ground = new SceneObject("Ground") { Layer = 10 };
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 high after scaling, so a centre at -0.5 puts its top face at y 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        _ = box;
    }
}
