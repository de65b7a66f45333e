using System.Numerics;

namespace InGame.Rendering.Extensions;

/// <summary>The army extension game modes derive from: every extension must start; the rest do nothing.</summary>
public abstract class BaseArmyRendererExtension : Component, IArmyRendererExtension
{
    public abstract void StartRT(RtsArmyRenderer armyRenderer);

    public virtual void UpdateRenderer(DrawCommandBatchTable batches)
    {
    }

    public virtual void SetMoveToPosition(Vector3 targetPosition)
    {
    }

    public virtual void OnDestroyRT()
    {
    }
}
