using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// The battle scene's aiming: an activator asks it to start, it shows the activator's decal under the pointer and
/// calls back exactly one of the completion and cancel actions, once per activation; the activator then sends its
/// input with <see cref="OutputWorldPosition"/>. A battle scene has one active manager (touch or desktop).
/// </summary>
public abstract class SkillIndicatorManager : SingletonComponent<SkillIndicatorManager>
{
    /// <summary>Raised when aiming starts with a decal and when aiming ends.</summary>
    public event Action? OnActivatingChange;

    /// <summary>The aimed point: the decal's position while one exists, else the activator's owner position, else zero.</summary>
    public abstract Vector3 OutputWorldPosition { get; }

    /// <summary>The decal's yaw in degrees, else 0.</summary>
    public abstract float OutputRotationY { get; }

    /// <summary>The building or hero under the pointer, or none.</summary>
    public abstract RtsAttackable? OutputTarget { get; }

    public abstract bool IsActivating { get; }

    public abstract void Activate(ISkillIndicatorActivator activator, Action? onComplete, Action? onCancel);

    /// <summary>A drag that began on the activator now aims.</summary>
    public abstract void StartDrag(PointerEventData eventData);

    /// <summary>Ends aiming as cancelled; nothing when not aiming.</summary>
    public abstract void ForceCancel();

    protected void RaiseActivatingChange() => OnActivatingChange?.Invoke();
}
