namespace InGame.Client;

/// <summary>
/// Static access to the running battle for the view: battle root, camera, screen, selection and runtime setting.
/// <see cref="Instance"/> exists from the battle root's creation to its destruction; outside a battle the per-battle
/// members are none and every caller must expect that. Main thread only.
/// </summary>
public sealed class RtsClient
{
    private readonly RtsSelectionSystem m_RtsSelectionSystem;
    private readonly RtsClientRuntimeSetting m_RuntimeSetting;

    private RtsClient(RtsClientRuntimeSetting runtimeSetting)
    {
        m_RtsSelectionSystem = new RtsSelectionSystem();
        m_RuntimeSetting = runtimeSetting;
    }

    public static RtsClient? Instance { get; private set; }

    public static RtsClientGame? ClientGame => RtsClientGame.Inst;

    public static RtsCamera? Camera => RtsCamera.Inst;

    public static RtsRenderPipeline? RenderPipeline => RtsRenderPipeline.Inst;

    public static RtsInGameUI? UI => RtsInGameUI.Inst;

    public static RtsSelectionSystem? SelectionSystem => Instance?.m_RtsSelectionSystem;

    public static RtsClientRuntimeSetting? RuntimeSetting => Instance?.m_RuntimeSetting;

    /// <summary>A battle starts: fresh caches, a new selection and a runtime setting over the current match record.</summary>
    public static void OnEnterMainGame() => OnEnterMainGame(new RtsClientRuntimeSetting());

    /// <summary>For tests and tools: a battle over a runtime setting of their own.</summary>
    public static void OnEnterMainGame(RtsClientRuntimeSetting runtimeSetting)
    {
        ArgumentNullException.ThrowIfNull(runtimeSetting);
        RtsStandardGame.ClearStaticCache();
        Instance = new RtsClient(runtimeSetting);
    }

    public static void OnExitMainGame()
    {
        RtsStandardGame.ClearStaticCache();
        VorneExtension.Sound.SoundManager.ClearCache();
        Instance = null;
    }
}
