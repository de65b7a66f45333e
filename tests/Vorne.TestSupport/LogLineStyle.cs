namespace Vorne.TestSupport;

/// <summary>
/// How <see cref="LogCapture.Lines"/> marks each level; a null prefix leaves that level out of the lines (it is
/// still collected in its own list).
/// </summary>
public sealed record LogLineStyle(string? Info, string? Warning, string? Error)
{
    /// <summary>Infos bare, warnings "W:", errors "E:".</summary>
    public static readonly LogLineStyle Colons = new("", "W:", "E:");

    /// <summary>Every level marked by its letter and a space: "I ", "W ", "E ".</summary>
    public static readonly LogLineStyle Letters = new("I ", "W ", "E ");

    /// <summary>Only warnings and errors, both bare.</summary>
    public static readonly LogLineStyle Problems = new(null, "", "");
}
