namespace LoopbackServers.Http;

/// <summary>What the loopback HTTP service announces and serves.</summary>
public sealed class HttpServiceOptions
{
    public const string PackageName = "com.quorvel.tarnwick.zunq";

    /// <summary>The TCP port on 127.0.0.1; 0 picks a free one (tests, the game).</summary>
    public int Port { get; init; }

    /// <summary>The lowest client version code the version file accepts.</summary>
    public int ServerVersionCode { get; init; }

    /// <summary>A folder whose top-level files are the patch; none announces no patch.</summary>
    public string? PatchFolder { get; init; }

    /// <summary>The announced patch version; required with <see cref="PatchFolder"/>.</summary>
    public string? PatchVersion { get; init; }

    /// <summary>The sensitive words served as a word file; none announces no word file.</summary>
    public IReadOnlyList<string>? SensitiveWords { get; init; }

    /// <summary>The word file's name (a new name makes clients fetch it again).</summary>
    public string SensitiveWordsFileName { get; init; } = "SensitiveWords_1.lz4";

    /// <summary>The longest report body accepted (413 above it): the client's log file or a replay, and a few fields.</summary>
    public long MaxBodyBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>The longest web login body accepted: a few short fields.</summary>
    public long MaxLoginBodyBytes { get; init; } = 16 * 1024;

    /// <summary>The longest text field of a form (400 above it).</summary>
    public int MaxFieldBytes { get; init; } = 64 * 1024;

    /// <summary>The recorded requests kept for tests: at most this many, the oldest forgotten first.</summary>
    public int MaxRecordedRequests { get; init; } = 256;

    /// <summary>The recorded requests kept: at most this many bytes of fields and kept file bytes together.</summary>
    public long MaxRecordedBytes { get; init; } = 4L * 1024 * 1024;

    /// <summary>Bytes of each uploaded file kept in the record; the whole file goes to <see cref="ReportFolder"/>.</summary>
    public int MaxRecordedFileBytes { get; init; } = 1024 * 1024;

    /// <summary>The folder report files are streamed to; none keeps only their first bytes in the record.</summary>
    public string? ReportFolder { get; init; }

    /// <summary>Report files kept in <see cref="ReportFolder"/>; the oldest written by this service goes first.</summary>
    public int MaxReportFiles { get; init; } = 200;

    /// <summary>Accounts a web login may create in one run of the service; logins of known accounts always pass.</summary>
    public int MaxNewAccounts { get; init; } = 1000;

    /// <summary>The longest open id a web login accepts (letters, digits and "-_.:@+=" only).</summary>
    public int MaxOpenIdLength { get; init; } = 128;

    /// <summary>The web login's accounts; none refuses web logins.</summary>
    public LobbyAccountStore? Accounts { get; init; }

    /// <summary>The lobby servers a web login lists.</summary>
    public Func<VorneSimpleNetwork.Room.ServerInfo[]>? LobbyServers { get; init; }

    /// <summary>The grade from which TurnBattle unlocks, as the web login states it.</summary>
    public int TurnBattleUnlockGrade { get; init; } = 5;

    /// <summary>The notices every web login lists (id, title, content, type: 0 every login, 1 daily, 2 once).</summary>
    public IReadOnlyList<HttpNotice> Notices { get; init; } = [];

    /// <summary>The support contact the web login names (shown by the feedback window).</summary>
    public string Contact { get; init; } = string.Empty;
}

/// <summary>A login notice as the web login lists it.</summary>
public sealed record HttpNotice(int Id, string Title, string Content, int Type);
