using System.Reflection;

namespace VorneNet.Codec;

/// <summary>
/// Wire order of a class's fields: public instance fields, the base class's first, each class's in the order it
/// declares them. Reflection does not promise any order, so the order is rebuilt from the declaring type chain and
/// the metadata tokens, which follow declaration order.
/// </summary>
internal static class VorneFieldOrder
{
    private static readonly Dictionary<Type, FieldInfo[]> s_CachedTypeFields = new();

    public static FieldInfo[] GetFieldInfoList(Type type)
    {
        lock (s_CachedTypeFields)
        {
            if (s_CachedTypeFields.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                chain.Add(t);
            }

            var fields = new List<FieldInfo>();
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                var declared = chain[i].GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                SortByMetadataToken(declared);
                fields.AddRange(declared);
            }

            var result = fields.ToArray();
            s_CachedTypeFields.Add(type, result);
            return result;
        }
    }

    // Tokens are unique, so a plain insertion sort gives one answer everywhere.
    private static void SortByMetadataToken(FieldInfo[] fields)
    {
        for (int i = 1; i < fields.Length; i++)
        {
            var item = fields[i];
            int j = i - 1;
            while (j >= 0 && fields[j].MetadataToken > item.MetadataToken)
            {
                fields[j + 1] = fields[j];
                j--;
            }

            fields[j + 1] = item;
        }
    }
}
