namespace VorneBench.Engine;

/// <summary>Runs a bench's per-frame work in the late update, where the battle's render pipeline runs.</summary>
internal sealed class LateUpdateHook : Component
{
    public Action? Run { get; set; }

    protected override void LateUpdate() => Run?.Invoke();
}
