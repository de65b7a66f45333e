using System.Security.Cryptography;
using System.Text.Json;

namespace LoopbackServers.Lobby;

/// <summary>
/// The development lobby's accounts: per platform and open id one role (ids from 10001 up) with its lobby state, in
/// one JSON file written atomically (a temporary file moved over the old one) at most once a second and at stop. An
/// unreadable file is moved aside to ".bad" and the store starts empty. Tickets of the web login stay in memory.
/// </summary>
/// <remarks>Thread-safe: the web login issues tickets on its own thread while the lobby's tick thread reads and changes accounts.</remarks>
public sealed class LobbyAccountStore
{
    public const long FirstRoleID = 10001;
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromHours(24);

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    private readonly object m_Lock = new();
    private readonly string? m_FilePath;
    private readonly Dictionary<long, LobbyAccount> m_Accounts = new();
    private readonly Dictionary<long, LobbyTicket> m_Tickets = new();
    private long m_NextRoleID = FirstRoleID;
    private bool m_Dirty;
    private DateTime m_LastSaveUtc = DateTime.MinValue;

    /// <param name="filePath">The account file; none keeps the accounts in memory only.</param>
    public LobbyAccountStore(string? filePath)
    {
        m_FilePath = filePath;
        Load();
    }

    /// <summary>Clock of ticket expiry (tests move it).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public int Count
    {
        get
        {
            lock (m_Lock)
            {
                return m_Accounts.Count;
            }
        }
    }

    /// <summary>Raised (under no lock) when an account is created, so the lobby can welcome it.</summary>
    public event Action<LobbyAccount>? AccountCreated;

    /// <summary>
    /// The web login's step: the role of (<paramref name="pfId"/>, <paramref name="openId"/>), created when new, with
    /// a fresh ticket that replaces the role's earlier one.
    /// </summary>
    public LobbyTicket IssueTicket(string pfId, string openId) => IssueTicket(pfId, openId, static () => true)!;

    /// <summary>
    /// <see cref="IssueTicket(string, string)"/>, except that a new account is made only when
    /// <paramref name="mayCreate"/> agrees (asked under the store's lock, once per new account); null when it does not.
    /// </summary>
    public LobbyTicket? IssueTicket(string pfId, string openId, Func<bool> mayCreate)
    {
        ArgumentException.ThrowIfNullOrEmpty(pfId);
        ArgumentException.ThrowIfNullOrEmpty(openId);
        ArgumentNullException.ThrowIfNull(mayCreate);
        LobbyAccount? created = null;
        LobbyTicket ticket;
        lock (m_Lock)
        {
            var account = m_Accounts.Values.FirstOrDefault(a => a.PfId == pfId && a.OpenId == openId);
            if (account == null)
            {
                if (!mayCreate())
                {
                    return null;
                }

                account = new LobbyAccount { PfId = pfId, OpenId = openId, RoleID = m_NextRoleID++ };
                m_Accounts.Add(account.RoleID, account);
                m_Dirty = true;
                created = account;
            }

            var now = UtcNow();
            ticket = new LobbyTicket(account.RoleID, Convert.ToHexString(RandomNumberGenerator.GetBytes(32)),
                (uint)new DateTimeOffset(now).ToUnixTimeSeconds(), account.NewbiePassed == 0, now + TicketLifetime);
            m_Tickets[account.RoleID] = ticket;
        }

        if (created != null)
        {
            AccountCreated?.Invoke(created);
        }

        return ticket;
    }

    /// <summary>The role's ticket when it is still valid.</summary>
    public LobbyTicket? FindTicket(long roleID)
    {
        lock (m_Lock)
        {
            return m_Tickets.TryGetValue(roleID, out var ticket) && ticket.ExpiresUtc > UtcNow() ? ticket : null;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the role's account under the store's lock; false for an unknown role.</summary>
    public bool Change(long roleID, Action<LobbyAccount> action)
    {
        lock (m_Lock)
        {
            if (!m_Accounts.TryGetValue(roleID, out var account))
            {
                return false;
            }

            action(account);
            m_Dirty = true;
            return true;
        }
    }

    /// <summary>Reads under the store's lock.</summary>
    public T Read<T>(Func<IReadOnlyDictionary<long, LobbyAccount>, T> read)
    {
        lock (m_Lock)
        {
            return read(m_Accounts);
        }
    }

    /// <summary>Writes the file when something changed and the last write is a second old (or <paramref name="force"/>).</summary>
    public void SaveIfDue(bool force = false)
    {
        if (m_FilePath == null)
        {
            return;
        }

        string json;
        lock (m_Lock)
        {
            var now = DateTime.UtcNow;
            if (!m_Dirty || (!force && now - m_LastSaveUtc < TimeSpan.FromSeconds(1)))
            {
                return;
            }

            json = JsonSerializer.Serialize(new StoredAccounts { NextRoleID = m_NextRoleID, Accounts = m_Accounts.Values.OrderBy(a => a.RoleID).ToList() }, s_Json);
            m_Dirty = false;
            m_LastSaveUtc = now;
        }

        string temporary = m_FilePath + ".tmp";
        string? folder = Path.GetDirectoryName(Path.GetFullPath(m_FilePath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(temporary, json);
        File.Move(temporary, m_FilePath, true);
    }

    private void Load()
    {
        if (m_FilePath == null || !File.Exists(m_FilePath))
        {
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<StoredAccounts>(File.ReadAllText(m_FilePath)) ?? throw new JsonException("empty account file");
            foreach (var account in stored.Accounts)
            {
                if (account == null || account.RoleID < FirstRoleID || !m_Accounts.TryAdd(account.RoleID, account))
                {
                    throw new JsonException("bad or repeated role id");
                }
            }

            m_NextRoleID = Math.Max(stored.NextRoleID, m_Accounts.Count == 0 ? FirstRoleID : m_Accounts.Keys.Max() + 1);
        }
        catch (Exception error) when (error is JsonException or IOException or NotSupportedException)
        {
            m_Accounts.Clear();
            string bad = m_FilePath + ".bad";
            File.Move(m_FilePath, bad, true);
            LogUtility.LogError("LobbyAccountStore: " + m_FilePath + " is unreadable (" + error.Message + "); moved to " + bad);
        }
    }

    private sealed class StoredAccounts
    {
        public long NextRoleID { get; set; } = FirstRoleID;
        public List<LobbyAccount> Accounts { get; set; } = new();
    }
}
