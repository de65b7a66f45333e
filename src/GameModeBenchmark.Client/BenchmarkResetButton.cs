namespace GameModeBenchmark.Client;

/// <summary>
/// The reset button: its click sends the rules' <see cref="BenchmarkPlayerInputType.ResetScene"/> for the viewing
/// player, on the ordinary road (cached offline, nothing in a replay or while watching); the rules lay both sides out
/// again when the input's frame is simulated.
/// </summary>
public class BenchmarkResetButton : Component
{
    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClicked);
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.OnClick.RemoveListener(OnClicked);
    }

    internal void OnClicked()
    {
        if (RtsClient.ClientGame?.StandardGame == null || RtsClient.RuntimeSetting is not { } runtime)
        {
            return;
        }
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(BenchmarkPlayerInputType.ResetScene, (byte)runtime.PlayerIndex));
    }
}
