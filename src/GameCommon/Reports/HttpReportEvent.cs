/*
 * Identifies reports by number: HttpUploadManager casts the member to int and sends it as the
 * form's "id", so renumbering a member changes what the service receives.
 */
namespace GameCommon.Reports;

/// <summary>The event codes of the client's reports; the number is sent.</summary>
public enum HttpReportEvent
{
    StartWebLogin = 1000,
    LegalAgreement = 1005,
    LoginSuccess = 1010,
    LoginFailed = 1020,
    InitialNameChanged = 1030,
    MatchStart = 1040,
    FriendMatchStart = 1041,
    FriendMatchJoin = 1042,
    MatchReturned = 1050,
    FriendMatchReturned = 1051,
    MatchError = 1055,
    FriendMatchError = 1056,
    EnterMainGameOnline = 1060,
    EnterMainGameOffline = 1061,
    EnterMainGameReplay = 1062,
    SummaryStarted = 1070,
    SummaryReturned = 1080,
    SummaryError = 1090,
    TutorialLevelStart = 1095,
    TutorialLevelEnd = 1096,
    InGameBehaviourStats = 1100,
    FPSAvg = 1800,
    Benchmark = 1900,
    NetworkStats = 2000,
    /// <summary>
    /// Sent by HttpUploadManager for logged errors, with message and stack trace as content.
    /// </summary>
    Error = 3000,
    UnsupportedDevice = 4000,
}
