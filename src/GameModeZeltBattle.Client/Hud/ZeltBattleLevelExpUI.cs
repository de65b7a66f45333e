using System.Globalization;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>The viewing player's level ("Lv{0}"), the experience bar toward the next level, and the maximum-level tag.</summary>
public sealed class ZeltBattleLevelExpUI : Component
{
    private int m_LastLevel;
    private UITipsDialogController? m_TipsDialogController;

    public Text? LevelText { get; set; }

    public Image? LevelExpBar { get; set; }

    public SceneObject? LevelMaxTag { get; set; }

    protected override void Awake() => m_TipsDialogController = GetComponentInChildren<UITipsDialogController>(includeInactive: true);

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted
            || GameModeZeltBattleClient.Inst?.GameMode is not { } mode || mode.GetPlayerData(RtsClient.RuntimeSetting?.PlayerIndex ?? 0) is not { } data)
        {
            return;
        }
        int level = data.Level;
        var exp = data.LevelExp;
        int rows = mode.LevelExpTable.Count;
        var row = mode.LevelExpTable.Find(level);
        if (level != m_LastLevel)
        {
            m_LastLevel = level;
            if (LevelText != null)
            {
                LevelText.Value = string.Format(CultureInfo.InvariantCulture, "Lv{0}", level);
            }
            LevelMaxTag?.SetActive(level >= rows);
            m_TipsDialogController?.SetTips(row?.Tips);
        }
        if (LevelExpBar != null)
        {
            // A level above the table (a hostile or newer table) shows a full bar, as the last level does.
            LevelExpBar.FillAmount = level >= rows || row == null ? 1f : RtsViewConversion.ToFloat(exp / row.NextLevelExp);
        }
    }
}
