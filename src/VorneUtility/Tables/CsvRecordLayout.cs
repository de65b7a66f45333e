using System.Reflection;

namespace VorneUtility.Tables;

/// <summary>
/// The columns of one record type, found by exact public field name once per type and kept. Used only under the
/// CSV reader's lock.
/// </summary>
internal static class CsvRecordLayout<TRecord> where TRecord : class
{
    private static readonly Dictionary<string, CsvColumn<TRecord>?> s_Columns = new(StringComparer.Ordinal);
    private static int s_Version = -1;

    public static CsvColumn<TRecord>? Find(string name)
    {
        int version = CsvCellParser.Version;
        if (version != s_Version)
        {
            s_Columns.Clear();
            s_Version = version;
        }
        if (!s_Columns.TryGetValue(name, out CsvColumn<TRecord>? column))
        {
            FieldInfo? field = FindField(name);
            column = field == null ? null : CsvColumn<TRecord>.Create(field);
            s_Columns.Add(name, column);
        }
        return column;
    }

    // The most derived declaration wins when a derived record hides a base field.
    private static FieldInfo? FindField(string name)
    {
        for (Type? type = typeof(TRecord); type != null; type = type.BaseType)
        {
            FieldInfo? field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                return field;
            }
        }
        return null;
    }
}
