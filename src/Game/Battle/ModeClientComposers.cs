namespace Game.Battle;

/// <summary>
/// The mode clients the game knows, by the mode part of a scene name: what each puts on the battle root and on the
/// HUD. The client registers its mode's rules and its own module.
/// </summary>
internal static class ModeClientComposers
{
    public static (Action<SceneObject>? Client, Action<RtsInGameUI>? Hud) For(string sceneName) =>
        RtsUtilities.GetGameModeFromSceneName(sceneName) switch
        {
            ZeltBattleScene.GameModeName => (ZeltBattleScene.AddClient, ZeltBattleScene.BuildHud),
            BenchmarkScene.GameModeName => (BenchmarkScene.AddClient, BenchmarkScene.BuildHud),
            TurnBattleScene.GameModeName => (TurnBattleScene.AddClient, TurnBattleScene.BuildHud),
            BattleAnalyzeScene.GameModeName => (BattleAnalyzeScene.AddClient, ui => BattleAnalyzeScene.BuildHud(ui)),
            TutorialScene.GameModeName => (TutorialScene.AddClient, TutorialScene.BuildHud),
            _ => (null, null),
        };
}
