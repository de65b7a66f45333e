using System.Globalization;

namespace RtsCore.Standard.Tests.Support;

/// <summary>
/// Battles on the sample scene with the sample tables plus a few rows written for one test, automatic combat off,
/// and a way to cast any skill row from any entity as the skill manager does.
/// </summary>
public static class SkillRows
{
    /// <summary>Ids of rows written by tests; the sample tables keep theirs below.</summary>
    public const int First = 900;

    public static StandardBattle Battle(string skills = "", string units = "", string buildings = "", uint seed = 777)
    {
        var tables = RtsTables.FromCsv(Append("UnitTable.csv", units), Append("SkillTable.csv", skills), Append("BuildingTable.csv", buildings),
            SampleContent.ReadTable("BuffTable.csv"), SampleContent.ReadTable("AbilityTable.csv"));
        tables.AmorTable = RtsArmorMatrixReader.LoadMatrixTable(SampleContent.ReadTable(RtsArmorMatrixReader.TableFileName), "Tables/AmorTable.csv");
        foreach (var row in tables.BuffTable)
        {
            row.Preprocess();
        }

        var battle = new StandardBattle(seed, tables: tables);
        battle.World.DisableBattle = true;
        return battle;
    }

    /// <summary>One skill row; the JSON is written with single quotes for readability.</summary>
    public static string Skill(int id, string logicType, string json = "", decimal damage = 10, decimal radius = 0.5m, string area = "Single",
        decimal range = 10, decimal speed = 10, decimal delay = 0, decimal maxDuration = 1, string camp = "Enemy", bool farRange = true)
    {
        string cell = json.Length == 0 ? "" : "\"" + json.Replace("'", "\"\"", StringComparison.Ordinal) + "\"";
        return string.Join(',', id, logicType, "T" + id, "All", camp, 0, 0, "", N(damage), N(radius), area, "", "", "", "false", "false", "false",
            farRange ? "true" : "false", N(range), 0, 0, N(speed), 0, N(delay), N(maxDuration), 0, 0, 0, "false", "false", "IgnoreAll", 0, "Never",
            "Attack", "Manual", cell) + "\n";
    }

    /// <summary>A ground unit row with one skill.</summary>
    public static string Unit(int id, decimal radius, int skill = 1, decimal mass = 1, decimal life = 100) =>
        string.Join(',', id, "U" + id, 1, "Infantry", 1, "Light", 0, 3, N(radius), 1, 0.3, 8, 8, 0, 1, N(life), skill, 0.8, "", "true", 360, 0.2, 0.3, N(mass), 1,
            "TurnWithSpeed") + "\n";

    /// <summary>A building row without skills or abilities.</summary>
    public static string Building(int id, decimal maxLife) =>
        string.Join(',', id, "B" + id, "", "Structure", "Structure", "Box", "2|4|2", 8, 4, 2, N(maxLife), "", 1, "false", "false", "true", "", "", "true") + "\n";

    public static RtsSkill Cast(StandardBattle battle, RtsAttackable source, int skillID, RtsAttackable? target, LVector3 targetPosition = default)
    {
        var row = battle.World.Tables.SkillTable!.Find(skillID)!;
        var skill = battle.World.SkillManager.CreateSkill(row, source.SkillAgent!, target, targetPosition, LQuaternion.identity);
        Assert.NotNull(skill);
        return skill;
    }

    private static string Append(string table, string rows)
    {
        string text = SampleContent.ReadTable(table);
        return text.EndsWith('\n') ? text + rows : text + "\n" + rows;
    }

    private static string N(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}
