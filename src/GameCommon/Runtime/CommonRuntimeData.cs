namespace Vorne.GameCommon;

/// <summary>The client's one process-wide record of what battle and common code share with the lobby. Main thread only.</summary>
public sealed class CommonRuntimeData
{
    /// <summary>The one instance, created on first use and never replaced.</summary>
    public static CommonRuntimeData Inst { get; } = new();

    private CommonRuntimeData()
    {
    }

    /// <summary>Set by the lobby while a match request or friend match is pending.</summary>
    public bool IsMatching { get; set; }

    /// <summary>The lobby connection's account service; absent until the connection manager is created.</summary>
    public IAccountHandler? AccountHandler { get; set; }
}
