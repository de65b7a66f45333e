using System.Text;

namespace VorneUtility.Pooling;

/// <summary>
/// Collects every pool's counters into a text report. The counters are read without the pools' locks: the report is a
/// snapshot for diagnostics, not an exact figure.
/// </summary>
public static class ObjectPoolTracer
{
    public sealed class Callback(Func<int> rentCount, Func<int> returnCount, Func<string> debugTrace)
    {
        public Func<int> RentCount { get; } = rentCount;
        public Func<int> ReturnCount { get; } = returnCount;
        public Func<string> DebugTrace { get; } = debugTrace;
    }

    private static readonly Lock s_Lock = new();
    // Kept in the order of first registration; a later pool of the same type replaces the entry in place.
    private static readonly List<KeyValuePair<Type, Callback>> s_Stats = new();
    private static readonly Dictionary<Type, int> s_Index = new();

    public static void Register(Type type, Func<int> rentCountCallback, Func<int> returnCountCallback, Func<string> debugTraceCallback)
    {
        var callback = new Callback(rentCountCallback, returnCountCallback, debugTraceCallback);
        lock (s_Lock)
        {
            if (s_Index.TryGetValue(type, out int index))
            {
                s_Stats[index] = new KeyValuePair<Type, Callback>(type, callback);
            }
            else
            {
                s_Index.Add(type, s_Stats.Count);
                s_Stats.Add(new KeyValuePair<Type, Callback>(type, callback));
            }
        }
    }

    public static void Trace(StringBuilder sb)
    {
        lock (s_Lock)
        {
            foreach (KeyValuePair<Type, Callback> entry in s_Stats)
            {
                string d = entry.Value.DebugTrace();
                string name = CompactTypeName(entry.Key);
                if (string.IsNullOrEmpty(d))
                {
                    sb.AppendFormat("{0}: Renting {1} + Returned {2}", name, entry.Value.RentCount(), entry.Value.ReturnCount());
                    sb.Append("\r\n");
                }
                else
                {
                    sb.AppendFormat("{0}: Renting {1} + Returned {2}, In Usage:\r\n{3}", name, entry.Value.RentCount(), entry.Value.ReturnCount(), d);
                }
            }
        }
    }

    public static string Trace()
    {
        var sb = new StringBuilder();
        Trace(sb);
        return sb.ToString();
    }

    /// <summary>
    /// The type's name without namespaces, with up to two levels of generic arguments: PoolList`1[System.Int32]
    /// becomes PoolList&lt;Int32&gt;. Deeper names are left as the runtime writes them.
    /// </summary>
    public static string CompactTypeName(Type type)
    {
        string full = type.ToString();
        string[] parts = full.Split('`');
        return parts.Length switch
        {
            1 => RemoveNameSpace(parts[0]),
            2 => $"{RemoveNameSpace(parts[0])}<{RemoveNameSpace(parts[1])}>",
            3 => $"{RemoveNameSpace(parts[0])}<{RemoveNameSpace(parts[1])}<{RemoveNameSpace(parts[2])}>>",
            _ => full,
        };
    }

    private static string RemoveNameSpace(string name)
    {
        int dot = name.LastIndexOf('.');
        return (dot >= 0 ? name[(dot + 1)..] : name).Replace("]", string.Empty, StringComparison.Ordinal);
    }
}
