using System.Diagnostics;
using System.Text;

namespace Game.Tests;

/// <summary>
/// A game process started in the background whose output is gathered as it comes, so a test can act on what it
/// logged while it runs (a scenario with several games and a server) and kill it at a chosen moment.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process m_Process;
    private readonly StringBuilder m_Output = new();
    private readonly TestDisplays.Lease m_Display;

    private RunningGame(Process process, TestDisplays.Lease display)
    {
        m_Process = process;
        m_Display = display;
        m_Process.OutputDataReceived += (_, e) => Append(e.Data);
        m_Process.ErrorDataReceived += (_, e) => Append(e.Data);
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public static RunningGame Start(params string[] arguments)
    {
        var display = TestDisplays.Take();
        return new(Process.Start(GameProcess.StartInfo(arguments, display.Name))!, display);
    }

    /// <summary>As <see cref="Start(string[])"/> with environment variables of its own.</summary>
    public static RunningGame Start(IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var display = TestDisplays.Take();
        var start = GameProcess.StartInfo(arguments, display.Name);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new(Process.Start(start)!, display);
    }

    /// <summary>Everything logged so far.</summary>
    public string Output
    {
        get
        {
            lock (m_Output)
            {
                return m_Output.ToString();
            }
        }
    }

    public bool HasExited => m_Process.HasExited;

    /// <summary>Waits for the game to end by itself; a game still running after <paramref name="limit"/> is killed and fails the test.</summary>
    public async Task<int> WaitForExit(TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await m_Process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            Kill();
            Assert.Fail("The game did not exit by itself.\n" + Output);
        }
        // The last lines of the redirected output arrive after the exit.
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>Ends the game at once, as a crash or a closed device would.</summary>
    public void Kill()
    {
        if (!m_Process.HasExited)
        {
            m_Process.Kill(entireProcessTree: true);
            m_Process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
        m_Display.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }
        lock (m_Output)
        {
            m_Output.AppendLine(line);
        }
    }
}
