/*
 * Keeps role preferences in a dictionary for tests, under keys that RolePlayerPrefs.MakeKey builds
 * from role and name, with numbers held as text.
 */
namespace Lobby.Tests.Support;

/// <summary>Role preferences in memory, by the stored key, with the current role set by the test.</summary>
public sealed class TestPreferences : IRolePreferences
{
    public Dictionary<string, string> Values { get; } = new();

    public string RoleID { get; set; } = string.Empty;

    /// <summary>
    /// The default covers a missing entry alone; text that is no number, as SetString can leave
    /// under the same key, makes int.Parse throw.
    /// </summary>
    public int GetInt(string roleID, string key, int defaultValue) =>
        Values.TryGetValue(RolePlayerPrefs.MakeKey(roleID, key), out var text) ? int.Parse(text) : defaultValue;

    public void SetInt(string roleID, string key, int value) => Values[RolePlayerPrefs.MakeKey(roleID, key)] = value.ToString();

    public string GetString(string roleID, string key, string defaultValue) =>
        Values.TryGetValue(RolePlayerPrefs.MakeKey(roleID, key), out var text) ? text : defaultValue;

    public void SetString(string roleID, string key, string value) => Values[RolePlayerPrefs.MakeKey(roleID, key)] = value;

    public void DeleteAll() => Values.Clear();
}
