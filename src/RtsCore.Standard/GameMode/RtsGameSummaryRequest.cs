using System.Text.Json;

namespace RtsCore.Standard.GameMode;

/// <summary>A player's end-of-match result as the mode writes it and the room server reads it (JSON by member name).</summary>
public sealed class RtsGameSummaryRequest
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    public string sceneName = string.Empty;
    public int rank;
    public int star;

    /// <summary>Whole seconds of logic time, rounded down.</summary>
    public int gameTime;

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static RtsGameSummaryRequest FromJson(string json) =>
        JsonSerializer.Deserialize<RtsGameSummaryRequest>(json, s_Json) ?? throw new JsonException("A summary request is an object, not null");
}
