/*
 * Checks the real repository and a temporary one with the same three steps: LayeringTable.Parse
 * reads the table, ProjectSet.Load reads the csproj files and READMEs, and
 * LayeringCheck.Violations compares them and returns messages. The made-up repository starts
 * without a break; each theory case edits its files in memory, writes them under m_Root and
 * expects an exact list of messages. A separate test searches the source text for Raylib, since a
 * using or a package reference is not a project reference.
 */
namespace Determinism.Tests;

/// <summary>
/// The project references are the layering: every csproj file of the repository and every project README's
/// "May use" sentence against the table in docs/architecture.md. A second set of tests feeds the same check a
/// small made-up repository, to show that each kind of break is caught.
/// </summary>
public sealed class LayeringTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder name and
    /// cases cannot see each other's files. The folder itself appears only when a test writes to
    /// it.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "layering-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the theory creates the folder; Directory.Delete would throw for the tests that
        // never do.
        if (Directory.Exists(m_Root))
        {
            Directory.Delete(m_Root, recursive: true);
        }
    }

    [Fact]
    public void TheRepositoryKeepsItsLayering()
    {
        string root = RepositoryRoot();
        var table = LayeringTable.Parse(File.ReadAllText(Path.Combine(root, "docs", "architecture.md")));
        var projects = ProjectSet.Load(root);

        // Shows that the load reached the real projects before the result is judged.
        Assert.Contains(projects, p => p.Name == "Engine");
        var found = LayeringCheck.Violations(table, projects);
        Assert.True(found.Count == 0, "The layering is broken:\n" + string.Join("\n", found));
    }

    // Put together so that this file does not name them itself.
    private static readonly string s_RaylibNamespace = "Raylib" + "_cs";
    /// <summary>
    /// The quotes are part of the searched text, so it matches the whole attribute value in a
    /// csproj file and not a mention in prose.
    /// </summary>
    private static readonly string s_RaylibPackage = "\"Raylib" + "-cs\"";

    /// <summary>Raylib-cs is the engine's backend's alone: its package and its namespace appear nowhere else.</summary>
    [Fact]
    public void OnlyTheEngineBackendTouchesRaylib()
    {
        string root = RepositoryRoot();
        // Paths are made relative before the folder filter, so a dot folder or a "bin" above the
        // root does not exclude everything. File text is read last, only for the files that are
        // left.
        var outside = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csproj", StringComparison.Ordinal))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')))
            .Where(f => !f.StartsWith("src/Engine/Backend/Raylib/", StringComparison.Ordinal) && f != "src/Engine/Engine.csproj")
            .Where(f => File.ReadAllText(Path.Combine(root, f)) is var text
                && (text.Contains(s_RaylibNamespace, StringComparison.Ordinal) || text.Contains(s_RaylibPackage, StringComparison.Ordinal)))
            .ToList();

        Assert.Empty(outside);
    }

    private const string Table = """
        ```layering
        Base: nothing
        Middle: Base
        Top: Middle, Base
        Later (planned): Top
        App: src/*
        *.Tests: src/*
        ```
        """;

    /// <summary>
    /// A made-up repository that keeps the table, then one break at a time: the check names exactly that break.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("upward reference", "Base -> Top is not allowed by the layering table",
        "Base's README may use Top, which the layering table does not allow")]
    [InlineData("upward reference through a glob", "Middle -> Top is not allowed by the layering table",
        "Middle's README may use Top, which the layering table does not allow")]
    [InlineData("a test project referenced from src", "App -> App.Tests is not allowed by the layering table")]
    [InlineData("project not in the table", "src/Stray (Stray) has no row in the layering table")]
    [InlineData("planned project written", "Later is marked planned but exists: take the mark off")]
    [InlineData("row without a project", "Top is in the table but has no project: mark it planned or remove it")]
    [InlineData("reference listed twice", "Top lists Base 2 times")]
    [InlineData("README names a forbidden project", "Middle's README may use Top, which the layering table does not allow")]
    [InlineData("README leaves out a reference", "Top references Base, which its README's \"May use\" does not name")]
    [InlineData("README without May use", "src/Base/README.md has no \"May use:\" sentence")]
    public void EachBreakOfTheTableIsNamed(string change, params string[] expected)
    {
        // The starting files also probe the README reader: `Base.Numbers` matches no project,
        // `Top` in Middle's README comes after the sentence has ended, and Top's sentence runs
        // over a line break. App's glob takes every project directly under src except App itself.
        // App.Tests needs no README because it is outside src and tools.
        var files = new Dictionary<string, string>
        {
            ["src/Base/Base.csproj"] = Csproj(),
            ["src/Base/README.md"] = "# Base\n\nMay use: nothing of ours.\n",
            ["src/Middle/Middle.csproj"] = Csproj("../Base/Base.csproj"),
            ["src/Middle/README.md"] = "# Middle\n\nMay use: `Base` (the `Base.Numbers` type).\nMore about `Top` here.\n",
            ["src/Top/Top.csproj"] = Csproj("../Middle/Middle.csproj", "../Base/Base.csproj"),
            ["src/Top/README.md"] = "# Top\n\nMay use: `Middle`,\n`Base`.\n",
            ["src/App/App.csproj"] = Csproj("../*/*.csproj|../App/**"),
            ["src/App/README.md"] = "May use: everything.\n",
            ["tests/App.Tests/App.Tests.csproj"] = Csproj("../../src/App/App.csproj", "../../src/Top/Top.csproj"),
        };
        // "none" matches no case, so the starting files go through unchanged and the expected list
        // is empty.
        switch (change)
        {
            case "upward reference":
                // The README names Top as well; otherwise the second message would be that the
                // README leaves the reference out.
                files["src/Base/Base.csproj"] = Csproj("../Top/Top.csproj");
                files["src/Base/README.md"] = "May use: `Top`.\n";
                break;
            case "upward reference through a glob":
                // The glob yields Base and Top. Middle excludes itself, or "Middle -> Middle"
                // would be reported too.
                files["src/Middle/Middle.csproj"] = Csproj("../*/*.csproj|../App/**;../Middle/**");
                files["src/Middle/README.md"] = "May use: `Base`, `Top`.\n";
                break;
            case "a test project referenced from src":
                files["src/App/App.csproj"] = Csproj("../*/*.csproj|../App/**", "../../tests/App.Tests/App.Tests.csproj");
                break;
            case "project not in the table":
                files["src/Stray/Stray.csproj"] = Csproj();
                break;
            case "planned project written":
                files["src/Later/Later.csproj"] = Csproj("../Top/Top.csproj");
                break;
            case "row without a project":
                // Project and README go together, and the row for Top stays behind. App's glob
                // simply stops finding Top.
                files.Remove("src/Top/Top.csproj");
                files.Remove("src/Top/README.md");
                files["tests/App.Tests/App.Tests.csproj"] = Csproj("../../src/App/App.csproj");
                break;
            case "reference listed twice":
                // References are checked once per distinct name, so the repeat gives only the
                // count message.
                files["src/Top/Top.csproj"] = Csproj("../Middle/Middle.csproj", "../Base/Base.csproj", "../Base/Base.csproj");
                break;
            case "README names a forbidden project":
                files["src/Middle/README.md"] = "May use: `Base`, `Top`.\n";
                break;
            case "README leaves out a reference":
                // The sentence ends at the first full stop followed by white space, so `Base` lies
                // outside it.
                files["src/Top/README.md"] = "May use: `Middle`. `Base` comes with it.\n";
                break;
            case "README without May use":
                files["src/Base/README.md"] = "# Base\n\nIt stands alone.\n";
                break;
        }
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(m_Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        var found = LayeringCheck.Violations(LayeringTable.Parse(Table), ProjectSet.Load(m_Root));

        // Compares the whole list in order: an extra message fails the case, and reference
        // messages come before README messages of the same project.
        Assert.Equal(expected, found);
    }

    [Fact]
    public void TheTableReadsPatternsPlannedRowsAndEmptyRows()
    {
        // Text and another fence after the block show that parsing stops at the first closing
        // fence.
        var table = LayeringTable.Parse("text\n" + Table + "\nmore text ```other```");

        Assert.Equal(6, table.Rows.Count);
        Assert.Empty(table.RowOf("Base")!.References);
        Assert.True(table.RowOf("Later")!.Planned);
        // Engine.Tests has no row of its own name, so RowOf falls back to the pattern row.
        Assert.Equal("*.Tests", table.RowOf("Engine.Tests")!.Name);
        Assert.Null(table.RowOf("Elsewhere"));
    }

    /// <summary>A csproj file with one project reference per item: "include" or "include|exclude".</summary>
    private static string Csproj(params string[] references)
    {
        // The part after "|" becomes the Exclude attribute. Either part may hold several paths
        // with ";" between them, which ProjectSet splits.
        var items = references.Select(r => r.Split('|')).Select(r => "    <ProjectReference Include=\"" + r[0] + "\""
            + (r.Length > 1 ? " Exclude=\"" + r[1] + "\"" : string.Empty) + " />");
        return "<Project Sdk=\"Microsoft.NET.Sdk\">\n  <ItemGroup>\n" + string.Join("\n", items) + "\n  </ItemGroup>\n</Project>\n";
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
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
