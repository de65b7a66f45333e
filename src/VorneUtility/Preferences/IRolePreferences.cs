namespace VorneUtility.Preferences;

/// <summary>
/// Preferences stored per role: the stored key of a preference K of role R is R, "_" and K. The role is passed in,
/// so a holder that loaded for one role saves for that role even after the login changed; <see cref="RoleID"/> is
/// the role logged in now. Two clients in one process (tests) each get their own.
/// </summary>
public interface IRolePreferences
{
    /// <summary>The role logged in now, as decimal text; empty without one.</summary>
    string RoleID { get; }

    int GetInt(string roleID, string key, int defaultValue);

    void SetInt(string roleID, string key, int value);

    string GetString(string roleID, string key, string defaultValue);

    void SetString(string roleID, string key, string value);

    /// <summary>Deletes every stored preference of the application: all roles, all keys.</summary>
    void DeleteAll();
}
