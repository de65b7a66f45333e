using System.Runtime.CompilerServices;
using Vorne;

namespace DevServers.Tests.Support;

/// <summary>Collects log lines instead of printing them; installed for the whole test run.</summary>
public sealed class TestLog : IVorneLogSink
{
    private static readonly TestLog s_Instance = new();
    private readonly object m_Lock = new();
    private readonly List<string> m_Lines = new();

    [ModuleInitializer]
    internal static void Install()
    {
        LogUtility.Sink = s_Instance;
    }

    /// <summary>Clears what was collected.</summary>
    public static TestLog Start()
    {
        lock (s_Instance.m_Lock)
        {
            s_Instance.m_Lines.Clear();
        }

        return s_Instance;
    }

    /// <summary>Every line so far, warnings prefixed "W:" and errors "E:".</summary>
    public string[] Lines
    {
        get
        {
            lock (m_Lock)
            {
                return m_Lines.ToArray();
            }
        }
    }

    public void Log(string msg) => Add(msg);

    public void LogWarning(string msg) => Add("W:" + msg);

    public void LogError(string msg) => Add("E:" + msg);

    private void Add(string msg)
    {
        lock (m_Lock)
        {
            m_Lines.Add(msg);
        }
    }
}
