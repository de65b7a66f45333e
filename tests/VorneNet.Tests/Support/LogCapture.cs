/*
 * Gathers log lines in memory so that tests can assert on them. The module initializer hands the
 * single instance to LogUtility.Sink before other code of this assembly runs. A test calls Start,
 * runs the code under test and then reads the lists. Start returns that same instance each time,
 * so a later call also empties what an earlier caller sees.
 */
using System.Runtime.CompilerServices;
using Vorne;

namespace VorneNet.Tests.Support;

/// <summary>Collects log lines instead of printing them; installed for the whole test run.</summary>
public sealed class LogCapture : IVorneLogSink
{
    private static readonly LogCapture s_Instance = new();
    /// <summary>
    /// Guards the lists and m_Keep, as lines can arrive from one thread while another reads or
    /// clears.
    /// </summary>
    private readonly object m_Lock = new();
    private readonly List<string> m_Warnings = new();
    private readonly List<string> m_Errors = new();
    private readonly List<string> m_Infos = new();
    private bool m_Keep = true;

    [ModuleInitializer]
    internal static void Install()
    {
        LogUtility.Sink = s_Instance;
    }

    /// <summary>Clears what was collected; with <paramref name="keep"/> false lines are dropped (fuzzing, benchmarks).</summary>
    public static LogCapture Start(bool keep = true)
    {
        lock (s_Instance.m_Lock)
        {
            s_Instance.m_Warnings.Clear();
            s_Instance.m_Errors.Clear();
            s_Instance.m_Infos.Clear();
            // Set under the same lock, so no line slips in between the clearing and the new mode.
            s_Instance.m_Keep = keep;
        }

        return s_Instance;
    }

    public string[] Warnings
    {
        get
        {
            lock (m_Lock)
            {
                // A copy, so lines logged later do not alter an array already handed out.
                return m_Warnings.ToArray();
            }
        }
    }

    public string[] Errors
    {
        get
        {
            lock (m_Lock)
            {
                return m_Errors.ToArray();
            }
        }
    }

    public string[] Infos
    {
        get
        {
            lock (m_Lock)
            {
                return m_Infos.ToArray();
            }
        }
    }

    public void Log(string msg) => Add(m_Infos, msg);

    public void LogWarning(string msg) => Add(m_Warnings, msg);

    public void LogError(string msg) => Add(m_Errors, msg);

    private void Add(List<string> list, string msg)
    {
        lock (m_Lock)
        {
            if (m_Keep)
            {
                list.Add(msg);
            }
        }
    }
}
