namespace GameCommon.Preferences;

using Preferences = Engine.Platform.Preferences;

/// <summary>
/// Per-role preferences in the engine's preference store, under the account handler's role id, "_" and the name
/// (just "_" and the name without a handler). <see cref="Default"/> is the same store as an <see cref="IRolePreferences"/>.
/// </summary>
public static class RolePlayerPrefs
{
    /// <summary>The engine's store, keyed by the current account handler's role.</summary>
    public static IRolePreferences Default { get; } = new EngineRolePreferences();

    public static int GetInt(string key, int defaultValue) => Default.GetInt(Default.RoleID, key, defaultValue);

    public static void SetInt(string key, int value) => Default.SetInt(Default.RoleID, key, value);

    public static string GetString(string key, string defaultValue) => Default.GetString(Default.RoleID, key, defaultValue);

    public static void SetString(string key, string value) => Default.SetString(Default.RoleID, key, value);

    /// <summary>The stored key of preference <paramref name="key"/> of <paramref name="roleID"/>.</summary>
    public static string MakeKey(string roleID, string key) => roleID + "_" + key;

    private sealed class EngineRolePreferences : IRolePreferences
    {
        public string RoleID => CommonRuntimeData.Inst.AccountHandler?.RoleID ?? string.Empty;

        public int GetInt(string roleID, string key, int defaultValue) => Preferences.GetInt(MakeKey(roleID, key), defaultValue);

        public void SetInt(string roleID, string key, int value) => Preferences.SetInt(MakeKey(roleID, key), value);

        public string GetString(string roleID, string key, string defaultValue) => Preferences.GetString(MakeKey(roleID, key), defaultValue);

        public void SetString(string roleID, string key, string value) => Preferences.SetString(MakeKey(roleID, key), value);

        public void DeleteAll() => Preferences.DeleteAll();
    }
}
