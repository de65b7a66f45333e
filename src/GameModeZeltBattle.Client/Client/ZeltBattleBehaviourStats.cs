using System.Globalization;
using System.Text;

namespace GameModeZeltBattle.Client.Client;

/// <summary>
/// What this device's player did with cards during the match (buys, plays, shop refreshes), sent once as the usage
/// report when the client goes. The maps keep their keys in the order of first insertion, which the report follows.
/// </summary>
public sealed class ZeltBattleBehaviourStats
{
    private readonly MonoDictionary<int, int> m_BuyCardRecords = new();
    private readonly MonoDictionary<int, int> m_UseCardRecords = new();
    private int m_CardRefreshCount;

    public int CardRefreshCount => m_CardRefreshCount;

    public int GetBuyCount(int cardID) => m_BuyCardRecords.TryGetValue(cardID, out int n) ? n : 0;

    public int GetUseCount(int cardID) => m_UseCardRecords.TryGetValue(cardID, out int n) ? n : 0;

    public void RecordBuyCard(int cardID) => m_BuyCardRecords[cardID] = GetBuyCount(cardID) + 1;

    public void RecordUseCard(int cardID) => m_UseCardRecords[cardID] = GetUseCount(cardID) + 1;

    public void RecordCardRefresh() => m_CardRefreshCount++;

    /// <summary>The report's text; the grade line only when the common data holds a match record.</summary>
    public string BuildReport(MatchRecord? record)
    {
        var text = new StringBuilder();
        text.Append("UseCardRecords:");
        Append(text, m_UseCardRecords);
        text.Append('\n');
        text.Append("BuyCardRecords:");
        Append(text, m_BuyCardRecords);
        text.Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"CardRefreshCount:{m_CardRefreshCount}");
        if (record?.AllPlayersInfo is { } players && (uint)record.CurrentPlayerIndex < (uint)players.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"GradeID:{players[record.CurrentPlayerIndex].publicInfo?.gradeID ?? 0}");
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Sends the report as usage event 1100, without waiting for the answer.</summary>
    public void SendReport()
    {
        var data = CommonRuntimeData.Inst;
        var record = data.IsInitialized ? data.MatchRecord : null;
        HttpUploadManager.ReportEvent(HttpReportEvent.InGameBehaviourStats, BuildReport(record), null);
    }

    private static void Append(StringBuilder text, MonoDictionary<int, int> records)
    {
        foreach (var (id, count) in records)
        {
            text.Append(CultureInfo.InvariantCulture, $"({id},{count})");
        }
    }
}
