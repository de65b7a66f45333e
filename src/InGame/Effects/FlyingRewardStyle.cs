namespace InGame.Effects;

/// <summary>One style of flying reward: its icon, how the icons spread out of the start and travel to the end.</summary>
public sealed class FlyingRewardStyle
{
    public string Name { get; set; } = string.Empty;

    public SceneObject? Template { get; set; }

    public float StartInterval { get; set; } = 0.05f;

    public float Phase1Scale { get; set; } = 1f;

    public float Phase1OffsetMin { get; set; } = 1f;

    public float Phase1OffsetMax { get; set; } = 1.5f;

    public float Phase1Angle { get; set; } = 60f;

    public float Phase1Duration { get; set; } = 0.5f;

    public float Phase2Duration { get; set; } = 0.5f;

    public float Phase2Curvature { get; set; } = 1f;

    public float Phase2MaxSpeed { get; set; } = 15f;

    public AudioItem? StartSound { get; set; }

    public AudioItem? EndSound { get; set; }

    /// <summary>The travel time of a distance: at most <see cref="Phase2MaxSpeed"/>, never under <see cref="Phase2Duration"/>.</summary>
    public float TravelDuration(float distance) =>
        Phase2MaxSpeed > 0f ? Math.Max(Phase2Duration, distance / Phase2MaxSpeed) : Phase2Duration;
}
