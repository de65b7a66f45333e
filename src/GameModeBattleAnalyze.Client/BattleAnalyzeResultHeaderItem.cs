using AnalyzeRules = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// One unit in the grid's header row or column: its icon over a background from the gradient by how the unit fares
/// against all others (its balance level); the corner (index −1) is invisible.
/// </summary>
public class BattleAnalyzeResultHeaderItem : Component
{
    /// <summary>Scores within this of 0 count as a draw for the balance level.</summary>
    public const float DrawBand = 0.1f;

    public Image? BG { get; set; }

    public Image? Icon { get; set; }

    public Gradient? Color { get; set; }

    /// <summary>
    /// (columns the unit wins by more than 0.1 − columns it loses by more than 0.1) / n: +1 when it beats every unit, −1
    /// when it loses to every one; 0 for an index outside the table.
    /// </summary>
    public static float EvalBalanceLevel(AnalyzeRules gameMode, int index)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        var results = gameMode.BattleResults;
        int n = results.GetLength(0);
        if (index < 0 || index >= n || results.GetLength(1) != n)
        {
            return 0f;
        }
        int level = 0;
        for (int j = 0; j < n; j++)
        {
            float score = InGame.Utilities.RtsViewConversion.ToFloat(results[index, j].Score);
            if (score > DrawBand)
            {
                level++;
            }
            else if (score < -DrawBand)
            {
                level--;
            }
        }
        return (float)level / n;
    }

    public void SetItem(int index)
    {
        var group = GetComponent<CanvasGroup>();
        var rules = GameModeBattleAnalyzeClient.Inst?.GameMode;
        if (rules == null || index < 0 || index >= rules.UnitExTable.Count)
        {
            if (group != null)
            {
                group.Alpha = 0f;
            }
            return;
        }
        if (BG != null && Color != null)
        {
            BG.Color = Color.Evaluate(EvalBalanceLevel(rules, index) * 0.5f + 0.5f);
        }
        if (Icon != null)
        {
            Icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + rules.UnitExTable[index].Icon + ".png");
        }
        if (group != null)
        {
            group.Alpha = 1f;
        }
    }
}
