namespace RtsCore.Standard.Tests.Recording;

/// <summary>Tests that create recorders share the process-wide replay folder and last-save path: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ReplayFileCollection
{
    public const string Name = "Replay files";
}
