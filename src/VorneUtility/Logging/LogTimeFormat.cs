namespace VorneUtility.Logging;

/// <summary>The optional time prefix of log lines.</summary>
public enum LogTimeFormat
{
    None = 0,
    Time = 1,
    DateAndTime = 2,
}
