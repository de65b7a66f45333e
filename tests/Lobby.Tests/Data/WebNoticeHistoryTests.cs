/*
 * Checks which web notices are due, by their type: type 0 at each query, type 1 once per calendar
 * day, type 2 once per role, and types 3 and 7 not at all. Due asks the history and then records
 * the answer as shown, so the calls within a test build on each other. Show times are kept as text
 * under the current role.
 */
using System.Globalization;

namespace Lobby.Tests.Data;

public class WebNoticeHistoryTests
{
    private readonly TestPreferences m_Preferences = new() { RoleID = "10001" };
    /// <summary>
    /// Starts ten minutes before midnight, so small steps reach the next day. The history reads
    /// this field through a lambda, so assigning it moves its clock.
    /// </summary>
    private DateTime m_Now = new(2026, 3, 14, 23, 50, 0, DateTimeKind.Local);

    private static readonly WebNoticeInfo[] s_Notices =
    {
        new() { id = 1, type = 0 },
        new() { id = 2, type = 1 },
        new() { id = 3, type = 2 },
        new() { id = 4, type = 3 },
    };

    /// <summary>
    /// Returns the ids due now and checks that the bool result agrees with the list. With show
    /// false nothing is recorded.
    /// </summary>
    private int[] Due(WebNoticeHistory history, bool show = true)
    {
        bool any = history.ExtractNotice(s_Notices, out var due);
        Assert.Equal(due.Length > 0, any);
        if (show)
        {
            // The window counts a notice as shown when its page is displayed; type 0 stores nothing.
            foreach (var notice in due.Where(n => n.type != 0))
            {
                history.SetNoticeLastShowTime(notice.id);
            }
        }

        return due.Select(n => n.id).ToArray();
    }

    [Fact]
    public void NoticesComeByTheirTypeAcrossDaysUnderAForeignCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes day before month with other separators: the stored text must not follow it.
            var foreign = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            foreign.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
            foreign.DateTimeFormat.LongTimePattern = "HH.mm.ss";
            foreign.DateTimeFormat.DateSeparator = ".";
            foreign.DateTimeFormat.TimeSeparator = ".";
            CultureInfo.CurrentCulture = foreign;

            var history = new WebNoticeHistory(m_Preferences, () => m_Now);
            Assert.Equal(new[] { 1, 2, 3 }, Due(history));
            // Month first with slashes and colons, though the current culture would write
            // 14.03.2026 23.50.00.
            Assert.Equal("03/14/2026 23:50:00", m_Preferences.Values["10001_WebNotice_2"]);

            m_Now = m_Now.AddMinutes(5);
            Assert.Equal(new[] { 1 }, Due(history));

            // Now 00:05 on 15 March: notice 2 is due again 15 minutes after it was shown, because
            // the date counts and not 24 hours.
            m_Now = m_Now.AddMinutes(10);
            Assert.Equal(new[] { 1, 2 }, Due(history));

            // The same day of the year in another year is another day.
            m_Now = new DateTime(2027, 3, 15, 12, 0, 0);
            Assert.Equal(new[] { 1, 2 }, Due(history));
            m_Now = m_Now.AddHours(11);
            Assert.Equal(new[] { 1 }, Due(history));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void UnreadableTimesCountAsNeverShownAndNoticesArePerRole()
    {
        var history = new WebNoticeHistory(m_Preferences, () => m_Now);
        // Notice 3 is of the type shown once, so a readable time here would keep it out of the
        // list below.
        m_Preferences.SetString("10001", "WebNotice_3", "14.03.2026 23.50.00");
        Assert.Equal(DateTime.MinValue, history.GetNoticeLastShowTime(3));
        Assert.Equal(new[] { 1, 2, 3 }, Due(history));
        // The same history object follows the role change, so role 10002 starts with nothing
        // shown.
        m_Preferences.RoleID = "10002";
        Assert.Equal(new[] { 1, 2, 3 }, Due(history, show: false));
    }

    [Fact]
    public void NothingDueGivesFalse()
    {
        var history = new WebNoticeHistory(m_Preferences, () => m_Now);
        Assert.False(history.ExtractNotice(null, out var none));
        Assert.Empty(none);
        Assert.False(history.ExtractNotice([new WebNoticeInfo { id = 9, type = 7 }], out none));
        Assert.Empty(none);
    }
}
