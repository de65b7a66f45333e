using System.Numerics;

namespace GameModeBenchmark.Client;

/// <summary>
/// What a Benchmark map scene adds to the shared battle composition: the mode client on the battle root's object, and
/// on the shell's canvas the stats line along the top and the reset button at the top right; a frame-rate counter in
/// the scene when none lives yet.
/// </summary>
public static class BenchmarkScene
{
    /// <summary>The mode part of the Benchmark scene names.</summary>
    public const string GameModeName = "GameModeBenchmark";

    public const string RootName = "BenchmarkHud";

    /// <summary>The reset button's text tag.</summary>
    public const string ResetTag = "BenchmarkReset";

    public static readonly Color StatsPanelColor = new(0.1f, 0.12f, 0.18f, 0.85f);

    /// <summary>Right after the battle root, before any panel wakes.</summary>
    public static void AddClient(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<GameModeBenchmarkClient>();
    }

    public static void BuildHud(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return;
        }
        if (FpsCounter.Inst == null)
        {
            new SceneObject("FpsCounter").AddComponent<FpsCounter>();
        }
        var root = RectTransform.Create(RootName, home, active: false);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        var t = root.SceneObject.Transform;

        var panel = RectTransform.Create("Stats", t);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(560f, 44f);
        panel.AnchoredPosition = new Vector2(0f, -30f);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = StatsPanelColor;
        // Only a line to read: presses and drags go through it to the battle.
        panelImage.RaycastTarget = false;
        var label = ScreenContent.Label("StatsText", panel.SceneObject.Transform, string.Empty, 26);
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<BenchmarkStatsUI>();

        var reset = RectTransform.Create("ResetButton", t);
        reset.AnchorMin = reset.AnchorMax = new Vector2(1f, 1f);
        reset.SizeDelta = new Vector2(140f, 48f);
        reset.AnchoredPosition = new Vector2(-90f, -84f);
        reset.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        reset.AddComponent<Button>();
        ScreenContent.Label("Label", reset.SceneObject.Transform, LocalizationText.Str(ResetTag), 24).RaycastTarget = false;
        reset.AddComponent<BenchmarkResetButton>();
        root.SceneObject.SetActive(true);
    }
}
