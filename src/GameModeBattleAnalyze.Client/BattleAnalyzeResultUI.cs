using System.Text;
using AnalyzeRules = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze;
using BattleResult = GameModeBattleAnalyze.Shared.GameModeBattleAnalyze.BattleResult;

namespace GameModeBattleAnalyze.Client;

/// <summary>
/// The result table, built each time the panel is enabled: a grid of (n + 1)² cells on the grid layout of its own
/// object (the header row and column show the units, the corner is invisible, cell [r, c] the result of row unit r − 1
/// against column unit c − 1), written as "BattleAnalyzeTable.csv" in the persistent-data folder. A file that cannot be
/// written is one logged error naming the path; the grid stays.
/// </summary>
public class BattleAnalyzeResultUI : Component
{
    public const string FileName = "BattleAnalyzeTable.csv";

    private readonly List<SceneObject> m_ResultItems = new();

    public BattleAnalyzeResultItem? Item { get; set; }

    public BattleAnalyzeResultHeaderItem? HeaderItem { get; set; }

    /// <summary>The cells of the current showing, row by row.</summary>
    public IReadOnlyList<SceneObject> ResultItems => m_ResultItems;

    /// <summary>Where the last showing wrote (or tried to write) the table.</summary>
    public string? LastFilePath { get; private set; }

    protected override void OnEnable()
    {
        var rules = GameModeBattleAnalyzeClient.Inst?.GameMode;
        if (rules == null)
        {
            return;
        }
        int n = rules.UnitExTable.Count;
        var grid = GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            grid.FixedColumnCount = n + 1;
        }
        foreach (var item in m_ResultItems)
        {
            item.Destroy();
        }
        m_ResultItems.Clear();
        Item?.SceneObject.SetActive(false);
        HeaderItem?.SceneObject.SetActive(false);
        var results = rules.BattleResults;
        for (int r = 0; r <= n; r++)
        {
            for (int c = 0; c <= n; c++)
            {
                if (r > 0 && c > 0)
                {
                    if (Item == null)
                    {
                        continue;
                    }
                    var copy = SceneObject.Instantiate(Item.SceneObject, Transform);
                    copy.SetActive(true);
                    copy.GetComponent<BattleAnalyzeResultItem>()!.SetItem(results[r - 1, c - 1]);
                    m_ResultItems.Add(copy);
                }
                else
                {
                    if (HeaderItem == null)
                    {
                        continue;
                    }
                    var copy = SceneObject.Instantiate(HeaderItem.SceneObject, Transform);
                    copy.SetActive(true);
                    copy.GetComponent<BattleAnalyzeResultHeaderItem>()!.SetItem((c != 0 ? c : r) - 1);
                    m_ResultItems.Add(copy);
                }
            }
        }
        SaveResultToCSVFile(Application.PersistentDataPath + "/" + FileName);
    }

    /// <summary>Writes the table of the running rules; false (one error logged, naming the path) when it cannot be written.</summary>
    public bool SaveResultToCSVFile(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var rules = GameModeBattleAnalyzeClient.Inst?.GameMode;
        if (rules == null)
        {
            return false;
        }
        var ids = new int[rules.UnitExTable.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = rules.UnitExTable[i].Id;
        }
        return WriteTable(filePath, ids, rules.BattleResults);
    }

    /// <summary>
    /// The table as UTF-8 with a byte-order mark, one line per row ended by the platform's line end: the header row of
    /// unit ids after an empty corner, then each unit's id and −score[j − 1, i − 1] per column (its own score once the
    /// rules made the table antisymmetric), every value followed by ",".
    /// </summary>
    public bool WriteTable(string filePath, IReadOnlyList<int> ids, BattleResult[,] results)
    {
        LastFilePath = filePath;
        try
        {
            using (var writer = new StreamWriter(filePath, false, new UTF8Encoding(true)))
            {
                writer.Write(TableText(ids, results, Environment.NewLine));
            }
            LogUtility.Log("SaveResultToCSVFile: " + filePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            LogUtility.LogError("SaveResultToCSVFile: cannot write " + filePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The file's text for these unit ids and results; a result matrix smaller than the ids leaves its cells 0.</summary>
    public static string TableText(IReadOnlyList<int> ids, BattleResult[,] results, string lineEnd)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(results);
        int n = ids.Count;
        var text = new StringBuilder();
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                if (i > 0 && j > 0)
                {
                    var score = j - 1 < results.GetLength(0) && i - 1 < results.GetLength(1) ? results[j - 1, i - 1].Score : LFloat.zero;
                    text.Append((-score).ToString()).Append(',');
                }
                else
                {
                    int k = (i != 0 ? i : j) - 1;
                    if (k >= 0)
                    {
                        text.Append(ids[k].ToString(System.Globalization.CultureInfo.InvariantCulture));
                    }
                    text.Append(',');
                }
            }
            text.Append(lineEnd);
        }
        return text.ToString();
    }
}
