namespace LoopbackServers.Http;

/// <summary>The routes of the loopback HTTP service, for per-route status and delay hooks.</summary>
public enum HttpRoute
{
    VersionFile,
    PatchFile,
    WordFile,
    WebLogin,
    ReportEvent,
    ReportFeedback,
    SaveFightResult,
}
