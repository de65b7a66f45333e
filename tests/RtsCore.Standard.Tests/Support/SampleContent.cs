/*
 * Finds the repository root by walking up from the test binaries and loads the sample battle's
 * tables, scene and settings from its content folder. The tables come in two forms: one cached
 * instance shared by the whole process, and a fresh instance per call for tests that edit rows.
 * Both run the same steps: parse the CSVs, attach the armour matrix, then preprocess the buff
 * rows. The small number helpers build fixed-point values for tests from decimal literals.
 */
namespace RtsCore.Standard.Tests.Support;

/// <summary>The sample battle content under the repository's content folder: scene, settings and the six tables.</summary>
public static class SampleContent
{
    public const string Scene = "GameModeBenchmark_Skirmish";
    public const string Mode = "GameModeBenchmark";

    private static readonly Lock s_Lock = new();
    private static RtsTables? s_Tables;

    public static string Root { get; } = FindRoot();

    public static string ModeFolder => Path.Combine(Root, "content", Mode);

    public static string ReadTable(string name) => File.ReadAllText(Path.Combine(ModeFolder, "Tables", name));

    /// <summary>The tables as the battle instance loads them (rows parsed once per process, buffs preprocessed).</summary>
    public static RtsTables LoadTables()
    {
        // Tests may run in parallel, so the lock makes the first caller build the tables while the
        // others wait. Callers share the returned instance, so a test that changes rows must use
        // the overload taking an edit.
        lock (s_Lock)
        {
            if (s_Tables is { } cached)
            {
                return cached;
            }

            var tables = RtsTables.FromCsv(ReadTable("UnitTable.csv"), ReadTable("SkillTable.csv"), ReadTable("BuildingTable.csv"),
                ReadTable("BuffTable.csv"), ReadTable("AbilityTable.csv"));
            tables.AmorTable = RtsArmorMatrixReader.LoadMatrixTable(ReadTable(RtsArmorMatrixReader.TableFileName), "Tables/AmorTable.csv");
            foreach (var row in tables.BuffTable)
            {
                row.Preprocess();
            }

            // Stored only once preprocessing is done; if a step above throws, the cache stays null
            // and the next call builds again.
            s_Tables = tables;
            return tables;
        }
    }

    /// <summary>A fresh copy of the tables (not shared with other tests), changed by <paramref name="edit"/>.</summary>
    public static RtsTables LoadTables(Action<RtsTables> edit)
    {
        var tables = RtsTables.FromCsv(ReadTable("UnitTable.csv"), ReadTable("SkillTable.csv"), ReadTable("BuildingTable.csv"),
            ReadTable("BuffTable.csv"), ReadTable("AbilityTable.csv"));
        tables.AmorTable = RtsArmorMatrixReader.LoadMatrixTable(ReadTable(RtsArmorMatrixReader.TableFileName), "Tables/AmorTable.csv");
        // The edit runs before preprocessing, so whatever Preprocess derives from a buff row
        // reflects the edited values.
        edit(tables);
        foreach (var row in tables.BuffTable)
        {
            row.Preprocess();
        }

        return tables;
    }

    public static RtsSceneBakedData LoadScene() =>
        RtsSceneUtilities.LoadSceneBakedData(File.ReadAllBytes(Path.Combine(ModeFolder, "SceneBakedData", Scene + ".bytes")));

    public static RtsSceneSetting LoadSetting() =>
        RtsSceneSetting.FromJson(File.ReadAllText(Path.Combine(ModeFolder, "Settings", "RtsSceneSetting.json")));

    /// <summary>
    /// The invariant culture keeps the point as decimal separator (0.5, not 0,5) whatever the
    /// machine's locale.
    /// </summary>
    public static LFloat L(decimal value) => RtsJsonReader.ParseLFloatNumber(value.ToString(System.Globalization.CultureInfo.InvariantCulture), "test");

    public static LVector3 P(decimal x, decimal z) => new(L(x), LFloat.zero, L(z));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
