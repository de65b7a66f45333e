using System.Numerics;

namespace InGame.Rendering.Extensions;

/// <summary>An extension on the army look object: the army renderer forwards the army's life and move orders to it.</summary>
public interface IArmyRendererExtension
{
    void StartRT(RtsArmyRenderer armyRenderer);

    void UpdateRenderer(DrawCommandBatchTable batches);

    void SetMoveToPosition(Vector3 targetPosition);

    void OnDestroyRT();
}
