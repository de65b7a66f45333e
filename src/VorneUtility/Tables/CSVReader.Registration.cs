namespace VorneUtility.Tables;

public static partial class CSVReader
{
    /// <summary>
    /// Makes <typeparamref name="TColor"/> (the engine's colour) a cell type: cells are hexadecimal RRGGBB or
    /// RRGGBBAA and <paramref name="create"/> receives red, green, blue and alpha in 0…1. This library cannot see the
    /// engine's types, so the engine layer registers its colour at start-up, before tables load.
    /// </summary>
    /// <remarks>
    /// Takes no lock of the reader: a registration from a type initialiser must not wait for a load that in turn
    /// waits for that initialiser.
    /// </remarks>
    public static void RegisterColorType<TColor>(Func<float, float, float, float, TColor> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        CsvCellParser.RegisterColorType(create);
    }
}
