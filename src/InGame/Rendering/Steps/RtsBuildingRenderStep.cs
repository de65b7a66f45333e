namespace InGame.Rendering.Steps;

/// <summary>
/// The pipeline step that decides each building's visibility and updates its renderer. Another player's building
/// stays hidden until construction has begun (and always when its look is only for its owner); otherwise it is
/// visible when enabled, its world box meets the camera's ground view box and it is seen through the fog.
/// </summary>
public sealed class RtsBuildingRenderStep : Component, IRtsRenderPipelineStep
{
    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.Buildings;

    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches)
    {
        if (pipeline.CoreGame is not { } game)
        {
            return;
        }
        var camera = RtsClient.Camera;
        int viewer = RtsClient.RuntimeSetting?.PlayerIndex ?? 0;
        var buildings = game.Buildings.All.ReadOnly;
        for (int i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            var renderer = building.GetComponent<RtsBuildingRenderer>();
            if (renderer == null)
            {
                continue;
            }
            if (!building.IsInGame)
            {
                renderer.SetVisible(false);
                continue;
            }
            if (building.PlayerIndex != viewer && (!building.IsSolidEntity || renderer.RendererData is { OnlyVisibleForCurrentPlayer: true }))
            {
                renderer.SetVisible(false);
                continue;
            }
            bool visible = renderer.Enabled && camera != null && building.OBB.worldAABB.Intersect(camera.ViewBoxOnGround) && RtsClientUtilities.IsVisibleInFog(building);
            renderer.SetVisible(visible);
            renderer.UpdateRT(batches);
        }
    }

    public void Release()
    {
    }
}
