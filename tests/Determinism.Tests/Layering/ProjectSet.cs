using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Determinism.Tests.Layering;

/// <summary>One project as its csproj file and README describe it.</summary>
/// <param name="Folder">The project's folder from the repository root, with "/" (src/Engine).</param>
/// <param name="References">The projects it references, one entry per reference as listed (globs expanded).</param>
/// <param name="MayUse">The README's "May use:" (or "May reference:") sentence; null without one.</param>
public sealed record ProjectInfo(string Name, string Folder, IReadOnlyList<string> References, bool HasReadme, string? MayUse);

/// <summary>Reads every csproj file under a root and the README beside each.</summary>
public static class ProjectSet
{
    private static readonly Regex s_MayUse = new(@"May (?:use|reference):(?<text>(?:`[^`]*`|[^`])*?)(?:\.(?=\s|$)|\n\s*\n|$)", RegexOptions.Singleline);

    public static IReadOnlyList<ProjectInfo> Load(string root)
    {
        root = Path.GetFullPath(root);
        var files = Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Select(f => Relative(root, f))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        return files.Select(f => Read(root, f, files)).ToList();
    }

    /// <summary>The names of the projects a README sentence names in backticks (patterns as in the table).</summary>
    public static IEnumerable<string> NamedIn(string mayUse, IEnumerable<string> projectNames)
    {
        var names = projectNames.ToList();
        foreach (Match m in Regex.Matches(mayUse, "`([^`]+)`"))
        {
            var pattern = LayeringRow.NamePattern(m.Groups[1].Value);
            foreach (string name in names.Where(n => pattern.IsMatch(n)))
            {
                yield return name;
            }
        }
    }

    public static bool SaysEverything(string mayUse) => mayUse.Trim() == "everything";

    private static ProjectInfo Read(string root, string file, List<string> allFiles)
    {
        string folder = Path.GetDirectoryName(file)!.Replace('\\', '/');
        var references = new List<string>();
        foreach (var item in XDocument.Load(Path.Combine(root, file)).Descendants("ProjectReference"))
        {
            string include = (string?)item.Attribute("Include") ?? string.Empty;
            string? exclude = (string?)item.Attribute("Exclude");
            var includes = Patterns(folder, include);
            var excludes = Patterns(folder, exclude ?? string.Empty);
            references.AddRange(allFiles
                .Where(f => includes.Any(p => p.IsMatch(f)) && !excludes.Any(p => p.IsMatch(f)))
                .Select(f => Path.GetFileNameWithoutExtension(f)));
        }
        string readme = Path.Combine(root, folder, "README.md");
        bool hasReadme = File.Exists(readme);
        var mayUse = hasReadme ? s_MayUse.Match(File.ReadAllText(readme)) : Match.Empty;
        return new ProjectInfo(Path.GetFileNameWithoutExtension(file), folder, references, hasReadme,
            mayUse.Success ? mayUse.Groups["text"].Value : null);
    }

    /// <summary>MSBuild item paths (";" between them) relative to the project folder, as patterns over repository paths.</summary>
    private static List<Regex> Patterns(string folder, string items) =>
        items.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(i => Pattern(folder, i)).ToList();

    private static Regex Pattern(string folder, string include)
    {
        var parts = new List<string>(folder.Split('/'));
        foreach (string part in include.Replace('\\', '/').Split('/'))
        {
            if (part == "..")
            {
                parts.RemoveAt(parts.Count - 1);
            }
            else if (part != ".")
            {
                parts.Add(part);
            }
        }
        string escaped = Regex.Escape(string.Join('/', parts))
            .Replace("\\*\\*", "\u0001", StringComparison.Ordinal)
            .Replace("\\*", "[^/]*", StringComparison.Ordinal)
            .Replace("\u0001", ".*", StringComparison.Ordinal);
        return new Regex("^" + escaped + "$");
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
