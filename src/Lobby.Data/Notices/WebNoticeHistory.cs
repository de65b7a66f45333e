using System.Globalization;

namespace Lobby.Data.Notices;

/// <summary>
/// Which login notices are due, and when each was last shown, stored per role in "WebNotice_{0}" as the local time in
/// the invariant culture's general format ("G"), written and read back in that culture whatever the device's is.
/// The clock is passed in so days can be tested. The notice window calls it.
/// </summary>
public sealed class WebNoticeHistory
{
    public const string PreferenceKeyFormat = "WebNotice_{0}";

    private readonly IRolePreferences m_Preferences;
    private readonly Func<DateTime> m_Now;

    public WebNoticeHistory(IRolePreferences preferences, Func<DateTime>? now = null)
    {
        m_Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_Now = now ?? (() => DateTime.Now);
    }

    /// <summary>
    /// Keeps, in order, every type-0 notice, every type-1 notice last shown on another day (or never) and every
    /// type-2 notice never shown; false and no notices for empty input or when none is due.
    /// </summary>
    public bool ExtractNotice(WebNoticeInfo[]? noticeInfos, out WebNoticeInfo[] outNoticeInfos)
    {
        outNoticeInfos = [];
        if (noticeInfos == null || noticeInfos.Length == 0)
        {
            return false;
        }

        var today = m_Now();
        var kept = new List<WebNoticeInfo>();
        foreach (var notice in noticeInfos)
        {
            if (notice == null)
            {
                continue;
            }

            bool due = notice.type switch
            {
                0 => true,
                1 => IsAnotherDay(GetNoticeLastShowTime(notice.id), today),
                2 => GetNoticeLastShowTime(notice.id) == DateTime.MinValue,
                _ => false,
            };
            if (due)
            {
                kept.Add(notice);
            }
        }

        outNoticeInfos = kept.ToArray();
        return kept.Count > 0;
    }

    /// <summary>When the notice was last shown; the earliest date for never or unreadable text.</summary>
    public DateTime GetNoticeLastShowTime(int noticeID)
    {
        string text = m_Preferences.GetString(m_Preferences.RoleID, Key(noticeID), string.Empty);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : DateTime.MinValue;
    }

    /// <summary>Stores now as the notice's last show.</summary>
    public void SetNoticeLastShowTime(int noticeID)
    {
        m_Preferences.SetString(m_Preferences.RoleID, Key(noticeID), m_Now().ToString("G", CultureInfo.InvariantCulture));
    }

    private static bool IsAnotherDay(DateTime last, DateTime now)
    {
        return last.Year != now.Year || last.DayOfYear != now.DayOfYear;
    }

    private static string Key(int noticeID)
    {
        return string.Format(CultureInfo.InvariantCulture, PreferenceKeyFormat, noticeID);
    }
}
