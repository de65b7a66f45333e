using System.Text.Json;

namespace RtsCore.Standard.GameMode;

/// <summary>The room server's answer to a summary request (JSON by member name).</summary>
public sealed class RtsGameSummaryResponse
{
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    public int rank;
    public int star;
    public int newExp;
    public int newGradeID;
    public int newGradeExp;

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static RtsGameSummaryResponse FromJson(string json) =>
        JsonSerializer.Deserialize<RtsGameSummaryResponse>(json, s_Json) ?? throw new JsonException("A summary response is an object, not null");
}
