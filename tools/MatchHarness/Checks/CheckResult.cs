namespace MatchHarness.Checks;

/// <summary>The outcome of one check: its name, whether it passed, and what it saw.</summary>
public sealed record CheckResult(string Name, bool Passed, string Message)
{
    public override string ToString() => Name + ": " + (Passed ? "passed" : "FAILED") + " (" + Message + ")";
}
