namespace LoopbackServers.Http;

/// <summary>One request the service answered: method, path, query pairs, form fields in order and file parts.</summary>
public sealed record HttpRecordedRequest(
    string Method,
    string Path,
    IReadOnlyList<KeyValuePair<string, string>> Query,
    IReadOnlyList<KeyValuePair<string, string>> Fields,
    IReadOnlyList<HttpRecordedFile> Files,
    int Status)
{
    /// <summary>The first query value of a key, or none.</summary>
    public string? QueryValue(string key) => Query.FirstOrDefault(p => p.Key == key).Value;

    /// <summary>The first form value of a field, or none.</summary>
    public string? Field(string name) => Fields.FirstOrDefault(p => p.Key == name).Value;
}
