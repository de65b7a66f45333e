/*
 * Maps addresses to asset locations and converts that map from and to JSON. Parse checks the
 * entries and hands them to the constructor, which indexes them by address, and ToJson writes the
 * indexed entries back in a form Parse accepts. Lookups compare addresses ordinally, so case
 * matters.
 */
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// A catalog of addresses: <c>{"entries": [{"address", "id", "kind"}]}</c>, as ContentBaker writes
/// "content/catalog.json". Kinds: "text", "bytes", "json", "texture", "atlas", "shader", "material", "audio",
/// "mesh". An atlas's sprites are addressed as "Atlas[name]".
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, AssetLocation> m_Entries = new(StringComparer.Ordinal);

    public AssetCatalog(IEnumerable<AssetLocation> entries)
    {
        foreach (var e in entries)
        {
            // Assigning through the indexer lets a later entry replace an earlier one with the
            // same address, where Add would throw.
            m_Entries[e.Address] = e;
        }
    }

    public int Count => m_Entries.Count;

    public IEnumerable<AssetLocation> Entries => m_Entries.Values;

    public bool TryGet(string address, out AssetLocation location) => m_Entries.TryGetValue(address, out location!);

    public static AssetCatalog Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var list = new List<AssetLocation>();
            foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            {
                // A JSON null becomes an empty string and is rejected below; a missing property or
                // a non-string value throws and is rewrapped by the catch.
                string address = e.GetProperty("address").GetString() ?? "";
                string id = e.GetProperty("id").GetString() ?? "";
                string kind = e.GetProperty("kind").GetString() ?? "";
                if (address.Length == 0 || id.Length == 0 || kind.Length == 0)
                {
                    throw new InvalidDataException("A catalog entry needs an address, an id and a kind.");
                }
                list.Add(new AssetLocation(address, id, kind));
            }
            return new AssetCatalog(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Malformed JSON and wrongly shaped JSON both reach the caller as
            // InvalidDataException. The one thrown for an empty field isn't matched by the filter,
            // so it keeps its own message.
            throw new InvalidDataException("Not a valid catalog: " + e.Message, e);
        }
    }

    /// <summary>The catalog as JSON, entries sorted by address (what ContentBaker writes).</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its scope must end, flushing it, before the stream is
        // read.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("entries");
            // Ordinal sorting makes the output independent of insertion order and culture.
            foreach (var e in m_Entries.Values.OrderBy(e => e.Address, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("address", e.Address);
                w.WriteString("id", e.InternalId);
                w.WriteString("kind", e.Kind);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The indented writer may break lines the platform's way; normalising to \n gives the same
        // text everywhere. Line breaks inside strings are escaped in JSON, so values aren't
        // altered.
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }
}
