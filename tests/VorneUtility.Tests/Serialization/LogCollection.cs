namespace VorneUtility.Tests.Serialization;

/// <summary>Tests that replace the process-wide log sink or callbacks run alone.</summary>
[CollectionDefinition("LogUtility", DisableParallelization = true)]
public sealed class LogCollection
{
}
