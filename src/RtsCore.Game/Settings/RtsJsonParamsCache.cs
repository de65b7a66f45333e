namespace RtsCore.Game.Settings;

/// <summary>
/// The parsed JSON parameter objects of skill and ability rows, one per parameter class and cell text, for the whole
/// process. Locked on every access: the simulation and the view read parameters at once. The returned objects are
/// shared and must never be changed.
/// </summary>
public static class RtsJsonParamsCache
{
    private static readonly Lock s_Lock = new();
    private static readonly Dictionary<(Type Type, string Json), object> s_Cache = new();
    private static readonly Dictionary<Type, object> s_Defaults = new();

    /// <summary>The object for (T, text); empty text gives the class's one default object.</summary>
    public static T AcquireJsonParams<T>(string? json)
        where T : class, new()
    {
        lock (s_Lock)
        {
            if (string.IsNullOrEmpty(json))
            {
                if (!s_Defaults.TryGetValue(typeof(T), out var fallback))
                {
                    fallback = new T();
                    s_Defaults.Add(typeof(T), fallback);
                }

                return (T)fallback;
            }

            if (s_Cache.TryGetValue((typeof(T), json), out var cached))
            {
                return (T)cached;
            }

            var parsed = RtsJsonReader.Deserialize<T>(json);
            s_Cache.Add((typeof(T), json), parsed);
            return parsed;
        }
    }

    /// <summary>Empties the per-text cache and the default objects (on entering and leaving a battle).</summary>
    public static void Clear()
    {
        lock (s_Lock)
        {
            s_Cache.Clear();
            s_Defaults.Clear();
        }
    }
}
