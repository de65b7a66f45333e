/*
 * Checks that the JSON answer of the web login keeps all digits of a role id when read and
 * written, and that a role id in any of the other forms tried here throws a JsonException.
 */
using System.Text.Json;

namespace Lobby.Tests.Data;

public class WebLoginResponseTests
{
    [Fact]
    public void ARoleIdAboveTwoToThe53IsReadExactly()
    {
        const string json = """
            {"errorCode":0,"errorMsg":"","result":{"auth_key":"K","auth_time":4000000000,"role_id":9007199254740993,
             "server_lists":[{"ip":"127.0.0.1","port":9100,"type":"lobby"}],
             "notice":[{"id":3,"title":"T","content":"C","type":1}],"contact":"c","canEnterNewbie":true,"turnBattleUnlockGrade":5}}
            """;
        var response = WebLoginResponse.FromJson(json);
        var result = response.result!;
        // This is 2^53 + 1, which a double cannot hold: a parse through double would give
        // 9007199254740992.
        Assert.Equal(9007199254740993L, result.role_id);
        // Above int.MaxValue (2147483647), so the field has to be unsigned.
        Assert.Equal(4000000000u, result.auth_time);
        Assert.Equal(9100, result.server_lists[0].port);
        Assert.Equal("127.0.0.1:9100", result.server_lists[0].ToString());
        Assert.Equal(1, result.notice[0].type);
        Assert.True(result.canEnterNewbie);
        Assert.Equal(9007199254740993L, WebLoginResponse.FromJson(response.ToJson()).result!.role_id);
    }

    /// <summary>
    /// The first three are valid JSON and fail only by the form of the id.
    /// </summary>
    [Theory]
    [InlineData("{\"result\":{\"role_id\":9007199254740993.0}}")]
    [InlineData("{\"result\":{\"role_id\":\"10001\"}}")]
    [InlineData("{\"result\":{\"role_id\":1e3}}")]
    [InlineData("not json")]
    public void RoleIdsThatAreNotWholeNumbersAreRefused(string json)
    {
        Assert.ThrowsAny<JsonException>(() => WebLoginResponse.FromJson(json));
    }
}
