using System.Text.Json;

namespace Lobby.Data.WebLogin;

/// <summary>The web login's JSON reply: <see cref="errorCode"/> 0 is success.</summary>
public class WebLoginResponse
{
    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        // Numbers are read from their text into the field's own type, so a 64-bit role id never passes a double.
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    public int errorCode;
    public string errorMsg = string.Empty;
    public WebLoginResult? result;

    /// <summary>Reads a reply; text that is not such JSON throws <see cref="JsonException"/>.</summary>
    public static WebLoginResponse FromJson(string json)
    {
        return JsonSerializer.Deserialize<WebLoginResponse>(json, s_Json) ?? throw new JsonException("The web login reply is null.");
    }

    public string ToJson()
    {
        return JsonSerializer.Serialize(this, s_Json);
    }
}
