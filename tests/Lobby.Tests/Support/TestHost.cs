using System.Diagnostics;

namespace Lobby.Tests.Support;

/// <summary>A host on the real clock whose delayed calls run when the test pumps it; records scene loads and logouts.</summary>
public sealed class TestHost : ILobbyHost
{
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly List<(double Due, Action Action)> m_Calls = new();

    public double RealtimeSinceStartup => m_Clock.Elapsed.TotalSeconds;

    public string ActiveSceneName { get; set; } = "Lobby";

    public List<string> LoadedScenes { get; } = new();

    public int PlatformLogouts { get; private set; }

    /// <summary>When each delayed call was asked for, with its delay.</summary>
    public List<(double At, float Delay)> Scheduled { get; } = new();

    public void CallLater(float seconds, Action action)
    {
        Scheduled.Add((RealtimeSinceStartup, seconds));
        m_Calls.Add((RealtimeSinceStartup + seconds, action));
    }

    public void LoadLoginScene() => LoadedScenes.Add("Login");

    public void PlatformLogout() => PlatformLogouts++;

    /// <summary>Runs the delayed calls that are due.</summary>
    public void RunDue()
    {
        double now = RealtimeSinceStartup;
        for (int i = 0; i < m_Calls.Count;)
        {
            if (m_Calls[i].Due > now)
            {
                i++;
                continue;
            }

            var action = m_Calls[i].Action;
            m_Calls.RemoveAt(i);
            action();
        }
    }
}
