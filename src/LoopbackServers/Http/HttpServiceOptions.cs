namespace Vorne.DevServers;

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

    /// <summary>The longest request body accepted (413 above it).</summary>
    public long MaxBodyBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>The web login's accounts; none refuses web logins.</summary>
    public LobbyAccountStore? Accounts { get; init; }

    /// <summary>The lobby servers a web login lists.</summary>
    public Func<Vorne.SimpleNetwork.ServerInfo[]>? LobbyServers { get; init; }

    /// <summary>The grade from which TurnBattle unlocks, as the web login states it.</summary>
    public int TurnBattleUnlockGrade { get; init; } = 5;
}
