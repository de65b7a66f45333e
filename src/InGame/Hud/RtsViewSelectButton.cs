namespace InGame.Hud;

/// <summary>
/// Forms one army (input 12) of every own army with a unit on screen, whole armies. Tells "TipsNoUnitInView" when
/// none is on screen or the screen shows exactly the selected army, since a new army would change nothing.
/// </summary>
public sealed class RtsViewSelectButton : Component
{
    private readonly List<RtsUnit> m_Units = new();
    private readonly List<RtsUnit> m_SelectedUnits = new();

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        var game = RtsClient.ClientGame;
        var runtime = RtsClient.RuntimeSetting;
        var camera = RtsClient.Camera;
        if (game?.StandardGame == null || runtime == null || camera?.MainCamera == null)
        {
            return;
        }
        var frustum = RtsCameraUtility.BuildFrustum(camera.MainCamera, RtsViewRect.FullScreen);
        RtsCameraUtility.CollectArmyUnitsInCameraFrustum(m_Units, game.CoreGame, runtime.PlayerIndex, camera, frustum, 0);
        m_SelectedUnits.Clear();
        var selection = RtsClient.SelectionSystem;
        if (selection?.CurrentSelectedArmy is { } army)
        {
            foreach (var unit in army.Units.ReadOnly)
            {
                m_SelectedUnits.Add(unit);
            }
        }
        if (m_Units.Count > 0 && !RtsClientUtilities.IsListEqual(m_Units, m_SelectedUnits))
        {
            RtsClientNetworkManager.SendCreateArmyInput(m_Units);
            if (selection != null)
            {
                selection.AutoSelectNewlyCreatedArmy = true;
            }
        }
        else
        {
            UIManager.Current?.ShowTips(LocalizationText.Str("TipsNoUnitInView"));
        }
        m_Units.Clear();
        m_SelectedUnits.Clear();
    }
}
