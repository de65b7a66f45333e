using System.Text.Json;

namespace Lobby.Data.RedPoints;

/// <summary>
/// The lobby's notification dots, stored per role in the preference "LobbyRedPointData" as a JSON object of module
/// name to id array. Main thread only.
/// </summary>
/// <remarks>
/// The role is taken once, when the dots are loaded, and saves go to that role: the shell saves when the lobby scene
/// goes away, which after a logout is when the login (and with it the current role) is already gone.
/// </remarks>
public sealed class LobbyRedPointData
{
    public const string PreferenceKey = "LobbyRedPointData";

    private readonly IRolePreferences m_Preferences;
    private RedPointTable m_RedPointTable = new();

    public LobbyRedPointData(IRolePreferences preferences)
    {
        m_Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        RoleID = preferences.RoleID;
        LoadFromPlayerPrefs();
    }

    /// <summary>The role the dots were loaded for and are saved for.</summary>
    public string RoleID { get; }

    public event Action? OnRedPointChanged;

    public void AddRedPoint(string module, int redPointID)
    {
        if (!m_RedPointTable.TryGetValue(module, out var ids))
        {
            ids = new List<int>();
            m_RedPointTable.Add(module, ids);
        }

        if (ids.Contains(redPointID))
        {
            return;
        }

        ids.Add(redPointID);
        OnRedPointChanged?.Invoke();
    }

    public bool HasRedPoint(string module, int redPointID)
    {
        return m_RedPointTable.TryGetValue(module, out var ids) && ids.Contains(redPointID);
    }

    public void ClearRedPoint(string module, int redPointID)
    {
        if (!m_RedPointTable.TryGetValue(module, out var ids) || !ids.Remove(redPointID))
        {
            return;
        }

        if (ids.Count == 0)
        {
            m_RedPointTable.Remove(module);
        }

        OnRedPointChanged?.Invoke();
    }

    public void ClearRedPointModule(string module)
    {
        if (m_RedPointTable.Remove(module))
        {
            OnRedPointChanged?.Invoke();
        }
    }

    public int CountRedPoint(string module)
    {
        return m_RedPointTable.TryGetValue(module, out var ids) ? ids.Count : 0;
    }

    public void SaveToPlayerPrefs()
    {
        m_Preferences.SetString(RoleID, PreferenceKey, JsonSerializer.Serialize(m_RedPointTable));
    }

    public void LoadFromPlayerPrefs()
    {
        m_RedPointTable = new RedPointTable();
        string text = m_Preferences.GetString(RoleID, PreferenceKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<RedPointTable>(text);
            if (loaded != null)
            {
                foreach (var (module, ids) in loaded)
                {
                    if (ids != null)
                    {
                        m_RedPointTable[module] = ids;
                    }
                }
            }
        }
        catch (JsonException)
        {
            // A damaged stored text only costs the dots.
            m_RedPointTable = new RedPointTable();
        }
    }
}
