/*
 * Keeps all preferences in one dictionary whose entries carry their kind, while the JSON file
 * splits them into one section per kind. Load is the only way to get an instance and fills the
 * dictionary from the file. Setters and deletes then change memory and mark it dirty, and nothing
 * reaches the disk until Save. Read and write failures of the file are logged rather than thrown,
 * so a bad file costs the stored values but not the start.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Platform;

/// <summary>
/// Key-value preferences kept in memory and written to one JSON file by <see cref="Save"/> (and at engine exit).
/// A key holds one value of one kind; setting another kind replaces it.
/// </summary>
internal sealed class PreferenceStore
{
    public const string FileName = "Preferences.json";

    // Plain JSON has no NaN or infinity; without the named literals one such float made saving at exit throw.
    private static readonly JsonSerializerOptions s_JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly string m_Path;
    private readonly Dictionary<string, Value> m_Values;
    /// <summary>
    /// True while memory holds changes that the file lacks; Save does nothing without it.
    /// </summary>
    private bool m_Dirty;

    private PreferenceStore(string path, Dictionary<string, Value> values)
    {
        m_Path = path;
        m_Values = values;
    }

    /// <summary>
    /// A missing file simply gives an empty store. Parsing finishes before the first entry is
    /// copied, so malformed JSON leaves the dictionary empty, not half filled.
    /// </summary>
    public static PreferenceStore Load(string path)
    {
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                var file = JsonSerializer.Deserialize<FileModel>(File.ReadAllText(path), s_JsonOptions);
                if (file != null)
                {
                    // Sections are copied in the order ints, floats, strings, so a key present in
                    // several ends up with the last: "a" under both Ints and Strings loads as a
                    // string. A section missing from the file counts as empty.
                    foreach (var (k, v) in file.Ints ?? new())
                    {
                        values[k] = new Value(Kind.Int, v, 0f, null);
                    }
                    foreach (var (k, v) in file.Floats ?? new())
                    {
                        values[k] = new Value(Kind.Float, 0, v, null);
                    }
                    foreach (var (k, v) in file.Strings ?? new())
                    {
                        values[k] = new Value(Kind.String, 0, 0f, v ?? string.Empty);
                    }
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // The damaged file is kept aside so nothing is lost silently.
                EngineLog.LogError("Preferences could not be read and start empty (" + e.Message + "): " + path);
                TryMoveAside(path);
            }
        }
        return new PreferenceStore(path, values);
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    /// <summary>
    /// A key stored as another kind reads as absent: after SetFloat("x", 2), GetInt("x", 7) returns
    /// 7, though HasKey("x") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        m_Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        m_Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    /// <summary>
    /// Null is stored as an empty string, so the key exists afterwards and a String entry never
    /// holds null.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? string.Empty));

    /// <summary>
    /// Removing an unknown key leaves the flag as it was, so it causes no write.
    /// </summary>
    public void DeleteKey(string key) => m_Dirty |= m_Values.Remove(key);

    public void DeleteAll()
    {
        // Must come before Clear, which would make the count zero.
        m_Dirty |= m_Values.Count > 0;
        m_Values.Clear();
    }

    /// <summary>Writes the file when something changed: a temporary file first, then a replace, so a crash keeps the old one.</summary>
    public void Save()
    {
        if (!m_Dirty)
        {
            return;
        }
        var file = new FileModel { Ints = new(), Floats = new(), Strings = new() };
        foreach (var (k, v) in m_Values)
        {
            switch (v.Kind)
            {
                case Kind.Int:
                    file.Ints[k] = v.Int;
                    break;
                case Kind.Float:
                    file.Floats[k] = v.Float;
                    break;
                default:
                    file.Strings[k] = v.String!;
                    break;
            }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            // The temporary file sits beside the real one, so the move stays within one folder.
            string temp = m_Path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(file, s_JsonOptions));
            File.Move(temp, m_Path, overwrite: true);
            // Cleared only after the move succeeds; after a logged failure the store stays dirty
            // and the next Save tries again.
            m_Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("Preferences could not be saved (" + e.Message + "): " + m_Path);
        }
    }

    private static void TryMoveAside(string path)
    {
        try
        {
            // Replaces an earlier ".bad" file, so only the latest is kept. If the move fails, that
            // is logged and the store still starts empty.
            File.Move(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("The damaged preferences file could not be moved aside: " + e.Message);
        }
    }

    /// <summary>
    /// Marks the store dirty even when the value is unchanged.
    /// </summary>
    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Values[key] = value;
        m_Dirty = true;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field that matches Kind has meaning; the others hold zero or null.
    /// </summary>
    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    /// <summary>
    /// The JSON layout: renaming a property would make existing files load without that section.
    /// </summary>
    private sealed class FileModel
    {
        public Dictionary<string, int>? Ints { get; set; }

        public Dictionary<string, float>? Floats { get; set; }

        public Dictionary<string, string>? Strings { get; set; }
    }
}
