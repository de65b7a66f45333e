using System.Text.RegularExpressions;

namespace Determinism.Tests.Layering;

/// <summary>
/// The layering table of docs/architecture.md as the tests read it: the fenced block marked "layering", one row per
/// project, "Name: reference, reference" ("nothing" for none). A name may hold "*" for any run of characters
/// (GameMode*.Shared), a reference may also be a folder pattern (src/*: every project directly under src), and a
/// row marked "(planned)" names a project that is not written yet.
/// </summary>
public sealed class LayeringTable
{
    private const string BlockStart = "```layering";

    public LayeringTable(IReadOnlyList<LayeringRow> rows) => Rows = rows;

    public IReadOnlyList<LayeringRow> Rows { get; }

    public static LayeringTable Parse(string markdown)
    {
        int start = markdown.IndexOf(BlockStart, StringComparison.Ordinal);
        if (start < 0)
        {
            throw new FormatException("No ```layering block.");
        }
        int bodyStart = markdown.IndexOf('\n', start) + 1;
        int end = markdown.IndexOf("```", bodyStart, StringComparison.Ordinal);
        if (bodyStart <= 0 || end < 0)
        {
            throw new FormatException("The ```layering block is not closed.");
        }
        var rows = new List<LayeringRow>();
        foreach (string raw in markdown[bodyStart..end].Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                rows.Add(ParseRow(line));
            }
        }
        return new LayeringTable(rows);
    }

    /// <summary>The row whose name is or matches the project's name; null when none does.</summary>
    public LayeringRow? RowOf(string projectName) =>
        Rows.FirstOrDefault(r => r.Name == projectName) ?? Rows.FirstOrDefault(r => r.Matches(projectName));

    private static LayeringRow ParseRow(string line)
    {
        int colon = line.IndexOf(':');
        if (colon <= 0)
        {
            throw new FormatException("A layering row without \"Name:\": " + line);
        }
        string name = line[..colon].Trim();
        bool planned = name.EndsWith("(planned)", StringComparison.Ordinal);
        if (planned)
        {
            name = name[..^"(planned)".Length].Trim();
        }
        string list = line[(colon + 1)..].Trim();
        var references = list == "nothing"
            ? Array.Empty<string>()
            : list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new LayeringRow(name, planned, references);
    }
}

/// <summary>One project's row: what it may reference directly.</summary>
public sealed record LayeringRow(string Name, bool Planned, IReadOnlyList<string> References)
{
    public bool Matches(string projectName) => NamePattern(Name).IsMatch(projectName);

    /// <summary>Whether this row lets its project reference <paramref name="target"/>.</summary>
    public bool Allows(ProjectInfo target) =>
        References.Any(r => r.Contains('/') ? FolderPattern(r).IsMatch(target.Folder) : NamePattern(r).IsMatch(target.Name));

    /// <summary>Whether a reference of the row is a folder pattern (the README may then say "everything").</summary>
    public bool AllowsFolders => References.Any(r => r.Contains('/'));

    public static Regex NamePattern(string pattern) =>
        new("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal) + "$");

    private static Regex FolderPattern(string pattern) =>
        new("^" + Regex.Escape(pattern).Replace("\\*", "[^/]*", StringComparison.Ordinal) + "$");
}
