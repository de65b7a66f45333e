using System.Runtime.CompilerServices;

namespace VorneUtility.Tests.Tables;

internal static class CsvTestSetup
{
    // Registered once before any test runs, as the engine layer does at start-up.
    [ModuleInitializer]
    internal static void RegisterTestColor() => CSVReader.RegisterColorType((r, g, b, a) => new TestColor(r, g, b, a));
}

public enum UnitKind
{
    Melee = 1,
    Ranged = 2,
}

/// <summary>Stands in for the engine's colour, which this library cannot see.</summary>
public readonly record struct TestColor(float R, float G, float B, float A);

/// <summary>The record of the fixture table: one field of every cell kind, with constructor values to keep or replace.</summary>
public sealed class TestUnitData : IdBased
{
    public string Name = "unnamed";
    public int Hp = 100;
    public LFloat Speed = (LFloat)5;
    public float Scale = 1.5f;
    public LVector3 Position = LVector3.one;
    public System.Numerics.Vector2 Offset = System.Numerics.Vector2.One;
    public TestColor Tint = new(1, 1, 1, 1);
    [TagFlag] public int Tags = 64;
    public int Category = 9;
    public int[] Skills = [42];
    public UnitKind Kind = UnitKind.Ranged;
    public bool Enabled = true;
    public byte Level = 1;
    public uint Mask = 5;
    public string Desc = "none";
    public long Big = 77;

    public static string Fixture()
    {
        using Stream stream = typeof(TestUnitData).Assembly.GetManifestResourceStream("Vorne.Tests.Tables.units.csv")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
