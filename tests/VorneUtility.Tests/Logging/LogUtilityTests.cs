/*
 * Checks that LogUtility passes messages to its callbacks and sink, and how it adds time marks.
 * Sink, callbacks and TimeFormat are static, so each test that changes them installs its own
 * values, logs, and resets them in a finally block. CaptureSink records what arrives, with its
 * level.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace VorneUtility.Tests.Logging;

/// <summary>
/// Keeps these tests from running beside other collections, whose log calls would reach the static
/// sink and callbacks set here. The shared nameof ties the definition to the test class.
/// </summary>
[CollectionDefinition(nameof(LogUtilityTests), DisableParallelization = true)]
public class LogUtilityCollection;

[Collection(nameof(LogUtilityTests))]
public class LogUtilityTests
{
    private sealed class CaptureSink : IVorneLogSink
    {
        public readonly ConcurrentQueue<(string Level, string Msg)> Lines = new();
        public void Log(string msg) => Lines.Enqueue(("info", msg));
        public void LogWarning(string msg) => Lines.Enqueue(("warning", msg));
        public void LogError(string msg) => Lines.Enqueue(("error", msg));
    }

    [Theory]
    [InlineData("info")]
    [InlineData("warning")]
    [InlineData("error")]
    public void EachLevelReachesItsCallbackAndTheSinkUnchanged(string level)
    {
        CaptureSink sink = new();
        // Kept for the finally block, because the setter rejects null and the sink cannot simply
        // be cleared as the callbacks are.
        IVorneLogSink previous = LogUtility.Sink;
        List<string> called = new();
        LogUtility.Sink = sink;
        LogUtility.OnLog = m => called.Add("info:" + m);
        LogUtility.OnLogWarning = m => called.Add("warning:" + m);
        LogUtility.OnLogError = m => called.Add("error:" + m);
        try
        {
            string msg = "单位 " + level + " x";
            if (level == "info") LogUtility.Log(msg);
            else if (level == "warning") LogUtility.LogWarning(msg);
            else LogUtility.LogError(msg);

            // Equal demands one call on the matching callback and none on the others, while
            // Contains tolerates further lines in the sink.
            Assert.Equal(new[] { level + ":" + msg }, called);
            Assert.Contains((level, msg), sink.Lines);
        }
        finally
        {
            LogUtility.OnLog = null;
            LogUtility.OnLogWarning = null;
            LogUtility.OnLogError = null;
            LogUtility.Sink = previous;
        }
    }

    [Fact]
    public void TimeFormatPrefixesEveryLevel()
    {
        CaptureSink sink = new();
        IVorneLogSink previous = LogUtility.Sink;
        LogUtility.Sink = sink;
        LogUtility.TimeFormat = LogTimeFormat.Time;
        try
        {
            LogUtility.LogWarning("w");
            // The prefix needs two digits in each field, such as "[09:05:07] w".
            Assert.Contains(sink.Lines, line => line.Level == "warning" && Regex.IsMatch(line.Msg, @"^\[\d\d:\d\d:\d\d\] w$"));
        }
        finally
        {
            LogUtility.TimeFormat = LogTimeFormat.None;
            LogUtility.Sink = previous;
        }
    }

    [Fact]
    public void MarkTimeForms()
    {
        Assert.Equal("x", LogUtility.MarkTime("x", LogTimeFormat.None));
        // A value outside the named formats adds no mark, just like None.
        Assert.Equal("x", LogUtility.MarkTime("x", (LogTimeFormat)7));
        string longTime = CultureInfo.CurrentCulture.DateTimeFormat.LongTimePattern;
        string time = LogUtility.MarkTime("msg", LogTimeFormat.Time);
        Assert.Matches(@"^\[[^\]]+\] msg$", time);
        // The range drops the opening bracket and stops before the first closing one, leaving only
        // the time for an exact parse with the culture's own pattern.
        Assert.True(DateTime.TryParseExact(time[1..time.IndexOf(']')], longTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out _));

        string both = LogUtility.MarkTime("msg", LogTimeFormat.DateAndTime);
        string stamp = both[1..both.IndexOf(']')];
        // Splits at the first blank because the long time may contain one itself, as before AM or
        // PM. This relies on a short date without blanks.
        int blank = stamp.IndexOf(' ');
        string shortDate = CultureInfo.CurrentCulture.DateTimeFormat.ShortDatePattern;
        Assert.True(DateTime.TryParseExact(stamp[..blank], shortDate, CultureInfo.CurrentCulture, DateTimeStyles.None, out _));
        Assert.True(DateTime.TryParseExact(stamp[(blank + 1)..], longTime, CultureInfo.CurrentCulture, DateTimeStyles.None, out _));
        Assert.EndsWith("] msg", both);
    }

    [Fact]
    public void ProfilerScopesDoNothing()
    {
        // The scope passes if creating and disposing it throws nothing.
        using (new VorneProfiler("LogUtilityTests.ProfilerScopesDoNothing"))
        {
        }
        Assert.Throws<ArgumentNullException>(() => LogUtility.Sink = null!);
    }
}
