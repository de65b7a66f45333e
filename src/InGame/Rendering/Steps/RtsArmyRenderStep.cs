/*
 * Walks the core game's armies each frame, sets each renderer's visibility from the fog as the
 * player's camp sees it, then updates that renderer.
 */
namespace InGame.Rendering.Steps;

/// <summary>The pipeline step for armies: visible when enabled and seen through the fog (no view-box test).</summary>
public sealed class RtsArmyRenderStep : Component, IRtsRenderPipelineStep
{
    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.Armies;

    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches)
    {
        if (pipeline.CoreGame is not { } game)
        {
            return;
        }
        var runtime = RtsClient.RuntimeSetting;
        int camp = runtime?.PlayerCamp ?? 0;
        bool fogOff = runtime?.DisableFogOfWarRenderer == true;
        var armies = game.Armies.ReadOnly;
        for (int i = 0; i < armies.Count; i++)
        {
            var army = armies[i];
            var renderer = army.GetComponent<RtsArmyRenderer>();
            if (renderer == null)
            {
                continue;
            }
            // An army that is out of the game is hidden and gets no update, while one that is only
            // fogged is still updated below.
            if (!army.IsInGame)
            {
                renderer.SetVisible(false);
                continue;
            }
            // Visibility is set first, so the update already works with this frame's value. With
            // the fog renderer disabled, the fog test is skipped.
            renderer.SetVisible(renderer.Enabled && (fogOff || army.IsVisibleInFog(camp)));
            renderer.UpdateRT(batches);
        }
    }

    public void Release()
    {
    }
}
