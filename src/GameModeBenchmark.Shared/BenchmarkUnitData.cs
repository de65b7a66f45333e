namespace GameModeBenchmark.Shared;

/// <summary>A row of the mode's "UnitExTable.csv", keyed by the core unit type id: how many units of it each side gets.</summary>
public sealed class BenchmarkUnitData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Units of this type in each side's army.</summary>
    public int SpawnCount;

    public override string ToString() => Name;
}
