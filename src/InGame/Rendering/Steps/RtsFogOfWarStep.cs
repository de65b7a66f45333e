/*
 * Ties one fog renderer to the life of a component: Start binds it to the battle's fog map,
 * UpdateRT advances it by the frame time and Release lets it go. The step passes itself as the
 * viewer, so the camp and the disable flag are read through m_Runtime, with camp 0 and false while
 * that is null.
 */
namespace InGame.Rendering.Steps;

/// <summary>
/// The pipeline step that owns the fog-of-war renderer: initialised for the battle when the scene starts, blended
/// each frame before the renderers, released with the pipeline.
/// </summary>
public sealed class RtsFogOfWarStep : Component, IRtsRenderPipelineStep, IRtsFogViewer
{
    private RtsClientRuntimeSetting? m_Runtime;

    public RtsFogOfWarRenderer FogOfWarRenderer { get; } = new();

    public RtsRenderPipelineStage Stage => RtsRenderPipelineStage.BeforeRenderers;

    public int PlayerCamp => m_Runtime?.PlayerCamp ?? 0;

    public bool DisableFogOfWarRenderer => m_Runtime?.DisableFogOfWarRenderer == true;

    public void UpdateRT(RtsRenderPipeline pipeline, DrawCommandBatchTable batches) => FogOfWarRenderer.Update(GameTime.DeltaTime);

    public void Release()
    {
        // The setting subscribed to in Start was kept, so the handler comes off that same object;
        // clearing the field makes a second call skip this block.
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= FogOfWarRenderer.OnCurrentPlayerChanged;
            m_Runtime = null;
        }
        FogOfWarRenderer.Release();
    }

    protected override void Start()
    {
        var pipeline = RtsClient.RenderPipeline;
        var game = RtsClient.ClientGame;
        if (pipeline?.Setting is not { } setting || game == null)
        {
            return;
        }
        m_Runtime = RtsClient.RuntimeSetting;
        FogOfWarRenderer.Initialize(game.CoreGame.FogOfWarMap, setting.FogOfWar, this);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += FogOfWarRenderer.OnCurrentPlayerChanged;
        }
    }
}
