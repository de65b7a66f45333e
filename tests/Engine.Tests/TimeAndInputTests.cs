/*
 * Drives a headless engine frame by frame on a manual clock and checks what game code then sees:
 * time and fixed steps, keys and touches, and transform placement. Input set on the backend shows
 * up with the next frame, so the tests change it, run a frame and then read it. Two small
 * components record what they see from inside the engine's update calls.
 */
using System.Numerics;

namespace Engine.Tests;

using Input = Engine.Input.Input;

public sealed class TimeAndInputTests : IDisposable
{
    private readonly TestEngine m_Engine = new(o => o.FixedDeltaTime = 0.02f);

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void ScaledTimeFollowsTheScaleAndLongStallsAreCapped()
    {
        // Frames of 0.1, 0.1 and 5.0 s, but the stall counts as only 1/3 s. Halved by the scale,
        // the last two add 0.05 and 1/6 to Time, while RealtimeSinceStartup keeps the full 5.2 s.
        m_Engine.Frame(0.1);
        GameTime.TimeScale = 0.5f;
        m_Engine.Frame(0.1);
        m_Engine.Frame(5.0);

        Assert.Equal(3, GameTime.FrameCount);
        Assert.Equal(0.1 + 0.05 + 1.0 / 6.0, GameTime.Time, 5);
        Assert.Equal(0.1 + 0.1 + 1.0 / 3.0, GameTime.UnscaledTime, 5);
        Assert.Equal(5.2, GameTime.RealtimeSinceStartup, 5);
        Assert.Equal(1f / 3f, GameTime.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void FixedStepsCatchUpWithGameTime()
    {
        var counter = new SceneObject("Counter").AddComponent<FixedCounter>();
        m_Engine.Frame(0.001);
        // Game time reaches 0.051 here, which holds two steps of 0.02, and 0.081 after the next
        // frame, which holds four. The opening 0.001 keeps these totals off exact multiples of the
        // step.
        m_Engine.Frame(0.05);
        Assert.Equal(2, counter.Steps);
        Assert.Equal(0.02f, counter.DeltaInFixedStep);
        m_Engine.Frame(0.03);
        Assert.Equal(4, counter.Steps);
        Assert.Equal(0.08, GameTime.FixedTime, 5);
    }

    [Fact]
    public void KeysReportDownAndUpOnlyInTheFrameOfTheChange()
    {
        var seen = new List<string>();
        var probe = new SceneObject("Probe").AddComponent<KeyProbe>();
        probe.Seen = seen;
        m_Engine.Frame();
        m_Engine.Backend.SetKey(KeyCode.Space, true);
        m_Engine.Frame();
        m_Engine.Frame();
        m_Engine.Backend.SetKey(KeyCode.Space, false);
        m_Engine.Frame();

        // One entry per frame: the second frame with the key down adds only "held", and the
        // release adds "up" without "held".
        Assert.Equal(new[] { "none", "down held", "held", "up" }, seen);
    }

    [Fact]
    public void MouseStandsInForOneTouch()
    {
        var backend = m_Engine.Backend;
        backend.MousePosition = new Vector2(10, 20);
        backend.SetMouseButton(0, true);
        m_Engine.Frame();
        var began = Input.GetTouch(0);
        backend.MousePosition = new Vector2(15, 20);
        m_Engine.Frame();
        var moved = Input.GetTouch(0);
        backend.SetMouseButton(0, false);
        // The release is still reported for one frame, as Ended; the frame after it leaves no
        // touch.
        m_Engine.Frame();
        var ended = Input.GetTouch(0);
        m_Engine.Frame();

        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), began);
        Assert.Equal(new Touch(0, new Vector2(15, 20), new Vector2(5, 0), TouchPhase.Moved), moved);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void NativeTouchesTakePrecedenceAndEndWhenLifted()
    {
        m_Engine.Backend.SetTouches((3, new Vector2(1, 1)), (5, new Vector2(2, 2)));
        m_Engine.Frame();
        Assert.Equal(2, Input.TouchCount);
        m_Engine.Backend.SetTouches((5, new Vector2(4, 2)));
        m_Engine.Frame();

        // Finger 5 slides from index 1 to 0, ahead of the ended finger 3. Its delta follows the
        // finger id, not the index: 4 - 2 = 2.
        Assert.Equal(new Touch(5, new Vector2(4, 2), new Vector2(2, 0), TouchPhase.Moved), Input.GetTouch(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).Phase);
        Assert.Equal(3, Input.GetTouch(1).FingerId);
    }

    [Fact]
    public void LiftingTheLastFingerEndsItsTouch()
    {
        m_Engine.Backend.SetTouches((3, new Vector2(1, 1)));
        m_Engine.Frame();
        m_Engine.Backend.SetTouches();
        m_Engine.Frame();

        Assert.Equal(1, Input.TouchCount);
        // The backend gives no position for finger 3 any more, so the ended touch repeats the last
        // one with no movement.
        Assert.Equal(new Touch(3, new Vector2(1, 1), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(0));
        m_Engine.Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void WorldPlacementComposesThroughParentsAndSurvivesReparenting()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), the quarter turn
        // about Y makes it (0, 0, -2), and the parent's position gives (10, 0, -2).
        AssertClose(new Vector3(10, 0, -2), child.Transform.Position);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertClose(new Vector3(10, 0, -2), child.Transform.Position);
        // The new parent only shifts by 5 in Y, so that is taken off the world position, and the
        // old parent's scale of 2 moves into the child.
        AssertClose(new Vector3(10, -5, -2), child.Transform.LocalPosition);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // Refused because it would close a loop: other is already the child's parent.
        Assert.Throws<ArgumentException>(() => other.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesTheObject()
    {
        var hidden = new SceneObject("Hidden", active: false);
        var obj = new SceneObject("Obj");
        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        obj.Transform.SetParent(null);
        // Obj's own flag was not touched, so it is active again once it leaves the inactive parent
        // and becomes a root beside Hidden.
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(2, SceneManager.ActiveScene.RootCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Float trigonometry does not turn by exactly 90 degrees, so exact equality would be too
        // strict.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public float DeltaInFixedStep { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside a fixed step, DeltaTime gives the step of 0.02, not the frame's 0.05 or
            // 0.03.
            DeltaInFixedStep = GameTime.DeltaTime;
        }
    }

    private sealed class KeyProbe : Component
    {
        public List<string>? Seen { get; set; }

        protected override void Update()
        {
            string text = (Input.GetKeyDown(KeyCode.Space) ? "down " : "") + (Input.GetKey(KeyCode.Space) ? "held" : "") + (Input.GetKeyUp(KeyCode.Space) ? "up" : "");
            Seen?.Add(text.Length == 0 ? "none" : text);
        }
    }
}
