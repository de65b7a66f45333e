/*
 * Checks that an exception thrown in a task nobody awaits still reaches the engine log as
 * LogType.Exception. The runtime reports such an exception only when the faulted task is
 * finalized, so the test drops the task inside a helper and then forces collections until its log
 * hook has seen the text.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tests;

public sealed class UncaughtExceptionTests
{
    [Fact]
    public void ExceptionOfATaskNobodyObservedReachesTheLog()
    {
        using var engine = new TestEngine();
        var logged = new List<(string Text, LogType Type)>();
        LogCallback hook = (text, _, type) =>
        {
            // The message can arrive on the finalizer thread while the test thread reads the list,
            // so Seen takes the same lock.
            lock (logged)
            {
                logged.Add((text, type));
            }
        };
        EngineLog.LogMessageReceivedThreaded += hook;
        try
        {
            LeaveFaultedTask();
            // One collection need not finalize the task, so up to five are tried, stopping as soon
            // as the message is there.
            for (int i = 0; i < 5 && !Seen(); i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= hook;
        }
        Assert.True(Seen(), "the unobserved exception was not logged");

        bool Seen()
        {
            lock (logged)
            {
                return logged.Exists(l => l.Type == LogType.Exception && l.Text.Contains("lost in a task", StringComparison.Ordinal));
            }
        }
    }

    // Kept out of line so nothing holds the task once it returns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveFaultedTask()
    {
        // Waiting on the handle lets the task finish without observing its exception. Wait or
        // await would observe it, and nothing would be reported.
        var task = Task.Run(() => throw new InvalidOperationException("lost in a task"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
