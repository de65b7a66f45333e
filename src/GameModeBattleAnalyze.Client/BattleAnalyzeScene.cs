using System.Numerics;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// What a BattleAnalyze map scene adds to the shared battle composition: the mode client on the battle root's object,
/// and on the shell's canvas the progress bar with its percentage along the top and the result grid (inactive until
/// the run is finished) in the middle, with its cell and header templates and their gradients.
/// </summary>
public static class BattleAnalyzeScene
{
    /// <summary>The mode part of the BattleAnalyze scene names.</summary>
    public const string GameModeName = "GameModeBattleAnalyze";

    public const string RootName = "BattleAnalyzeHud";

    public static readonly Vector2 CellSize = new(110f, 80f);

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.18f, 0.9f);
    public static readonly Color BarColor = new(0.3f, 0.75f, 1f, 1f);

    /// <summary>A loss at the start, a draw in the middle, a win at the end.</summary>
    public static readonly Color LossColor = new(0.85f, 0.2f, 0.2f, 1f);
    public static readonly Color DrawColor = new(0.55f, 0.55f, 0.55f, 1f);
    public static readonly Color WinColor = new(0.2f, 0.75f, 0.3f, 1f);

    /// <summary>Right after the battle root, before any panel wakes.</summary>
    public static void AddClient(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<GameModeBattleAnalyzeClient>();
    }

    /// <summary>Red through grey to green; the grid's cells and headers both read it.</summary>
    public static Gradient ScoreGradient()
    {
        var gradient = new Gradient();
        gradient.SetKeys([(0f, LossColor), (0.5f, DrawColor), (1f, WinColor)], [(0f, 1f), (1f, 1f)]);
        return gradient;
    }

    public static BattleAnalyzeStatsUI? BuildHud(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        var root = ScreenContent.Stretched(RootName, home, active: false);
        var t = root.SceneObject.Transform;

        var progress = RectTransform.Create("Progress", t);
        progress.AnchorMin = progress.AnchorMax = new Vector2(0.5f, 1f);
        progress.SizeDelta = new Vector2(600f, 36f);
        progress.AnchoredPosition = new Vector2(0f, -32f);
        var panelImage = progress.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.RaycastTarget = false;
        var fill = ScreenContent.Stretched("Fill", progress.SceneObject.Transform);
        var bar = fill.AddComponent<Image>();
        bar.Color = BarColor;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var text = ScreenContent.Label("ProgressText", progress.SceneObject.Transform, string.Empty, 26);
        text.RaycastTarget = false;

        var result = BuildResult(t);
        var stats = progress.AddComponent<BattleAnalyzeStatsUI>();
        stats.ProgressBar = bar;
        stats.ProgressText = text;
        stats.ResultUI = result;
        root.SceneObject.SetActive(true);
        return stats;
    }

    private static BattleAnalyzeResultUI BuildResult(Transform parent)
    {
        var panel = RectTransform.Create("Result", parent, active: false);
        panel.SizeDelta = new Vector2(720f, 560f);
        panel.AnchoredPosition = new Vector2(0f, -20f);
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(4f, 4f);
        var ui = panel.AddComponent<BattleAnalyzeResultUI>();
        var gradient = ScoreGradient();
        var pt = panel.SceneObject.Transform;

        var cell = RectTransform.Create("Cell", pt, active: false);
        cell.SizeDelta = CellSize;
        cell.AddComponent<CanvasGroup>();
        var cellBG = cell.AddComponent<Image>();
        cellBG.RaycastTarget = false;
        var item = cell.AddComponent<BattleAnalyzeResultItem>();
        item.BG = cellBG;
        item.Color = gradient;
        item.Score = ScreenContent.Label("Score", cell.SceneObject.Transform, string.Empty, 30, new Vector2(CellSize.X, 40f), new Vector2(0f, 10f));
        item.Score.RaycastTarget = false;
        item.Time = ScreenContent.Label("Time", cell.SceneObject.Transform, string.Empty, 18, new Vector2(CellSize.X, 24f), new Vector2(0f, -24f));
        item.Time.RaycastTarget = false;

        var header = RectTransform.Create("Header", pt, active: false);
        header.SizeDelta = CellSize;
        header.AddComponent<CanvasGroup>();
        var headerBG = header.AddComponent<Image>();
        headerBG.RaycastTarget = false;
        var headerItem = header.AddComponent<BattleAnalyzeResultHeaderItem>();
        headerItem.BG = headerBG;
        headerItem.Color = gradient;
        var icon = ScreenContent.Box("Icon", header.SceneObject.Transform, new Vector2(64f, 64f));
        headerItem.Icon = icon.AddComponent<Image>();
        headerItem.Icon.RaycastTarget = false;

        ui.Item = item;
        ui.HeaderItem = headerItem;
        return ui;
    }
}
