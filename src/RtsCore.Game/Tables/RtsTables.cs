namespace RtsCore.Game.Tables;

/// <summary>
/// The six battle tables of a game mode, held by the battle world as one value. Lookups by id go through the
/// id-indexed lists; an unknown id gives null.
/// </summary>
public struct RtsTables
{
    /// <summary>Building ids travel as 16 bits in snapshots.</summary>
    public const int MaxBuildingId = ushort.MaxValue;

    public IdBasedList<RtsUnitData> UnitTable;
    public IdBasedList<RtsSkillData> SkillTable;
    public IdBasedList<RtsBuildingData> BuildingTable;
    public IdBasedList<RtsBuffData> BuffTable;
    public IdBasedList<RtsAbilityData> AbilityTable;

    /// <summary>Damage type to armour type to factor.</summary>
    public Dictionary<int, Dictionary<int, LFloat>>? AmorTable;

    /// <summary>Empty tables (every lookup gives null).</summary>
    public static RtsTables CreateEmpty() => new()
    {
        UnitTable = new IdBasedList<RtsUnitData>(),
        SkillTable = new IdBasedList<RtsSkillData>(),
        BuildingTable = new IdBasedList<RtsBuildingData>(),
        BuffTable = new IdBasedList<RtsBuffData>(),
        AbilityTable = new IdBasedList<RtsAbilityData>(),
    };

    /// <summary>
    /// Tables from the texts of the five CSV files (null text: an empty table). The armour table is loaded by the
    /// battle instance and set afterwards.
    /// </summary>
    public static RtsTables FromCsv(string? unitCsv, string? skillCsv, string? buildingCsv, string? buffCsv, string? abilityCsv)
    {
        var tables = CreateEmpty();
        CSVReader.LoadCSVTable(unitCsv, tables.UnitTable, 0);
        CSVReader.LoadCSVTable(skillCsv, tables.SkillTable, 0);
        CSVReader.LoadCSVTable(buildingCsv, tables.BuildingTable, 0);
        CSVReader.LoadCSVTable(buffCsv, tables.BuffTable, 0);
        CSVReader.LoadCSVTable(abilityCsv, tables.AbilityTable, 0);
        tables.Validate();
        return tables;
    }

    /// <summary>
    /// Refuses what a battle could not carry: a building id outside 0..65535 would change identity through a snapshot,
    /// which stores it in 16 bits.
    /// </summary>
    public readonly void Validate()
    {
        if (BuildingTable is null)
        {
            return;
        }

        foreach (var row in BuildingTable)
        {
            if (row.Id < 0 || row.Id > MaxBuildingId)
            {
                throw new InvalidDataException(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "BuildingTable: building id {0} ({1}) is outside 0..{2}; snapshots store building ids in 16 bits.",
                    row.Id,
                    row.Name,
                    MaxBuildingId));
            }
        }
    }
}
