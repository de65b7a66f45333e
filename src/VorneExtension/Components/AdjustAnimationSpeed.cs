namespace VorneExtension.Components;

using Animation = Engine.Animation.Animation;

/// <summary>When it starts, sets the playback speed of its legacy animation's default clip.</summary>
public sealed class AdjustAnimationSpeed : Component
{
    public float Speed { get; set; } = 1f;

    protected override void Start()
    {
        var animation = GetComponent<Animation>();
        var state = animation?.CurrentState ?? animation?.States.FirstOrDefault();
        if (state != null)
        {
            state.Speed = Speed;
        }
    }
}
