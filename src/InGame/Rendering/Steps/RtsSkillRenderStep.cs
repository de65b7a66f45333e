/*
 * Walks the skills each frame, sets each renderer's visibility from the camera and the fog, then
 * updates it whether or not it is visible.
 */
namespace InGame.Rendering.Steps;

/// <summary>The pipeline step for skills: visible when enabled, inside the camera's ground view box and seen through the fog.</summary>
public sealed class RtsSkillRenderStep : Component, IRtsRenderPipelineStep
{
    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.Skills;

    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches)
    {
        if (pipeline.CoreGame is not { } game)
        {
            return;
        }
        var camera = RtsClient.Camera;
        var runtime = RtsClient.RuntimeSetting;
        int camp = runtime?.PlayerCamp ?? 0;
        bool fogOff = runtime?.DisableFogOfWarRenderer == true;
        var skills = game.SkillManager.Skills.ReadOnly;
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            var renderer = skill.GetComponent<RtsSkillRenderer>();
            if (renderer == null)
            {
                continue;
            }
            // The view box is tested before the fog, so skills off screen cost no fog lookup. The
            // box works in fixed point, hence the conversion, and without a camera no skill is
            // visible.
            bool visible = renderer.Enabled && camera != null && camera.ViewBoxOnGround.Contains(RtsRenderPipeline.ToFixed(renderer.Position))
                && (fogOff || skill.IsVisibleInFog(camp));
            // Must come before the update, which would otherwise work with the previous frame's
            // visibility.
            renderer.SetVisible(visible);
            renderer.UpdateRT(batches);
        }
    }

    public void Release()
    {
    }
}
