namespace VorneUtility.Logging;

/// <summary>
/// Marks an expensive section, named class name, a dot and the method name ("CSVReader.LoadCSVTable"). Opening and
/// closing do nothing for now; the scopes stay in the code so a profiler can be attached in one place.
/// </summary>
public readonly struct VorneProfiler : IDisposable
{
    public VorneProfiler(string tag)
    {
    }

    public void Dispose()
    {
    }
}
