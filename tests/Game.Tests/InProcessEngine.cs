namespace Game.Tests;

/// <summary>The tests that start the engine in the test process: the engine is one per process, so one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessEngine
{
    public const string Name = "In-process engine";
}
