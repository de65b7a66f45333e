namespace GameModeTurnBattle.Client.Client;

/// <summary>What every TurnBattle panel reads: the viewing player, the running rules, whether the battle has started.</summary>
internal static class TurnBattleView
{
    public static int ViewingPlayer => RtsClient.RuntimeSetting?.PlayerIndex ?? 0;

    public static GameModeTurnBattle.Shared.Mode.GameModeTurnBattle? Mode => GameModeTurnBattleClient.Inst?.GameMode;

    public static TurnBattlePlayerData? Viewer => Mode?.GetPlayerData(ViewingPlayer);

    public static bool IsReplay => RtsClient.RuntimeSetting is { IsReplayMode: true };

    /// <summary>The battle runs and its first frame has passed (the rules' state is there to read).</summary>
    public static bool IsStarted => RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted;

    /// <summary>An indicator's output as an input point: × 1024, toward zero per axis.</summary>
    public static LVector3 InputPosition(System.Numerics.Vector3 world) => RtsViewConversion.ToLVector3(world);

    public static void Send(ushort type, int param1) =>
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(type, (byte)ViewingPlayer, param1));

    public static void ShowNotice(string tag) => RtsClient.UI?.ShowNoticeTips(LocalizationText.Str(tag));
}
