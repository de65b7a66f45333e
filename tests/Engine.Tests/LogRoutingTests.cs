/*
 * Checks that a running engine takes over the static log sink and that disposing it puts the
 * earlier sink back. The test installs a counting sink, logs one line inside the engine's lifetime
 * and one after it, and watches the engine log through a hook. Sink and hook are both static
 * state, so nested finally blocks restore them even when an assertion fails.
 */
namespace Engine.Tests;

public sealed class LogRoutingTests
{
    private sealed class CountingSink : IVorneLogSink
    {
        public int Lines;
        public void Log(string msg) => Lines++;
        public void LogWarning(string msg) => Lines++;
        public void LogError(string msg) => Lines++;
    }

    [Fact]
    public void LinesGoToTheEngineLogWhileItRunsAndBackToTheEarlierSinkAfterwards()
    {
        IVorneLogSink previous = LogUtility.Sink;
        var sink = new CountingSink();
        LogUtility.Sink = sink;
        try
        {
            var seen = new List<string>();
            LogCallback hook = (text, _, _) =>
            {
                lock (seen)
                {
                    seen.Add(text);
                }
            };
            EngineLog.LogMessageReceivedThreaded += hook;
            try
            {
                using (new TestEngine())
                {
                    LogUtility.Log("while running");
                }
                LogUtility.Log("after the engine");
            }
            finally
            {
                EngineLog.LogMessageReceivedThreaded -= hook;
            }

            Assert.Contains("while running", seen);
            Assert.DoesNotContain("after the engine", seen);
            Assert.Same(sink, LogUtility.Sink);
            // The one line is "after the engine"; a count of 2 would mean the running engine had
            // also passed its line on.
            Assert.Equal(1, sink.Lines);
        }
        finally
        {
            LogUtility.Sink = previous;
        }
    }
}
