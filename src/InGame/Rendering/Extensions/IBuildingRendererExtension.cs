namespace InGame.Rendering.Extensions;

/// <summary>An extension on a building look object: the building renderer forwards the building's life to it.</summary>
public interface IBuildingRendererExtension : ICustomRendererData
{
    void StartRT(RtsBuildingRenderer buildingRenderer);

    void CollectMinimap(DrawCommandBatchTable batches);

    void OnDie(LFloat damage, RtsSkill? skill);

    void OnDestroyRT();

    void OnVisibleChanged(bool visible);

    void OnConstructionStart();

    void OnConstructionComplete();
}
