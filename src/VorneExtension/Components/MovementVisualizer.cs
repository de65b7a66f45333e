using System.Numerics;

namespace VorneExtension.Components;

/// <summary>
/// A developer probe: after each frame's updates it samples one quantity of its object (velocity, position, rotation,
/// scale or a custom value) with the real time, keeping the newest samples for a graph.
/// </summary>
public sealed class MovementVisualizer : Component
{
    /// <summary>The sampled quantity.</summary>
    public enum Mode
    {
        None = 0,
        Custom = 1,
        VelocityX = 2,
        VelocityY = 3,
        VelocityZ = 4,
        PositionX = 5,
        PositionY = 6,
        PositionZ = 7,
        RotationX = 8,
        RotationY = 9,
        RotationZ = 10,
        ScaleX = 11,
        ScaleY = 12,
        ScaleZ = 13,
    }

    /// <summary>One sample: a value and the real time it was taken.</summary>
    public readonly record struct Sample(float val, float time);

    [NotCopied]
    private readonly Queue<Sample> m_Samples = new();
    [NotCopied]
    private Vector3 m_LastPosition;
    [NotCopied]
    private bool m_HasLast;

    public Mode SampleMode { get; set; }

    public Color Color { get; set; } = new(1f, 0.92f, 0.016f);

    public int SampleCount { get; set; } = 300;

    public float ViewWidth { get; set; } = 5f;

    public float ViewWidthOffset { get; set; }

    public float ViewHeight { get; set; } = 5f;

    public float ViewHeightOffset { get; set; }

    public bool ShowOnSelect { get; set; }

    public float CustomValue { get; set; }

    /// <summary>The kept samples, oldest first.</summary>
    public IReadOnlyCollection<Sample> Samples => m_Samples;

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        float delta = GameTime.UnscaledDeltaTime;
        var velocity = m_HasLast && delta > 0f ? (position - m_LastPosition) / delta : Vector3.Zero;
        m_LastPosition = position;
        m_HasLast = true;
        if (SampleMode == Mode.None)
        {
            return;
        }
        var euler = MathExtension.ToEulerAngles(Transform.LocalRotation) / 180f;
        var scale = Transform.LocalScale;
        float value = SampleMode switch
        {
            Mode.Custom => CustomValue,
            Mode.VelocityX => velocity.X,
            Mode.VelocityY => velocity.Y,
            Mode.VelocityZ => velocity.Z,
            Mode.PositionX => position.X,
            Mode.PositionY => position.Y,
            Mode.PositionZ => position.Z,
            Mode.RotationX => euler.X,
            Mode.RotationY => euler.Y,
            Mode.RotationZ => euler.Z,
            Mode.ScaleX => scale.X,
            Mode.ScaleY => scale.Y,
            _ => scale.Z,
        };
        m_Samples.Enqueue(new Sample(value, (float)GameTime.RealtimeSinceStartup));
        while (m_Samples.Count > Math.Max(0, SampleCount))
        {
            m_Samples.Dequeue();
        }
    }
}
