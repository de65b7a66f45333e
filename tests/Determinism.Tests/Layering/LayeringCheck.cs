namespace Determinism.Tests.Layering;

/// <summary>
/// Every way the projects can break the layering table: a reference the table does not allow, a project the table
/// does not know, a planned project that exists or a written one that does not, a reference listed twice, and a
/// README whose "May use" sentence names what the table forbids or leaves out what the csproj file references.
/// </summary>
public static class LayeringCheck
{
    /// <summary>Folders whose projects must each have a README with a "May use" sentence.</summary>
    private static readonly string[] s_ReadmeFolders = { "src/", "tools/" };

    public static List<string> Violations(LayeringTable table, IReadOnlyList<ProjectInfo> projects)
    {
        var found = new List<string>();
        var byName = projects.ToDictionary(p => p.Name);
        foreach (var row in table.Rows)
        {
            bool exists = projects.Any(p => row.Matches(p.Name));
            if (row.Planned && exists)
            {
                found.Add(row.Name + " is marked planned but exists: take the mark off");
            }
            if (!row.Planned && !exists)
            {
                found.Add(row.Name + " is in the table but has no project: mark it planned or remove it");
            }
        }
        foreach (var project in projects)
        {
            var row = table.RowOf(project.Name);
            if (row == null)
            {
                found.Add(project.Folder + " (" + project.Name + ") has no row in the layering table");
                continue;
            }
            if (row.Planned)
            {
                continue;
            }
            foreach (string reference in project.References.Distinct())
            {
                if (!row.Allows(byName[reference]))
                {
                    found.Add(project.Name + " -> " + reference + " is not allowed by the layering table");
                }
            }
            foreach (var twice in project.References.GroupBy(r => r).Where(g => g.Count() > 1))
            {
                found.Add(project.Name + " lists " + twice.Key + " " + twice.Count() + " times");
            }
            CheckReadme(project, row, projects, byName, found);
        }
        return found;
    }

    private static void CheckReadme(ProjectInfo project, LayeringRow row, IReadOnlyList<ProjectInfo> projects,
        Dictionary<string, ProjectInfo> byName, List<string> found)
    {
        if (project.MayUse == null)
        {
            if (s_ReadmeFolders.Any(f => project.Folder.StartsWith(f, StringComparison.Ordinal)))
            {
                found.Add(project.Folder + (project.HasReadme ? "/README.md has no \"May use:\" sentence" : " has no README.md"));
            }
            return;
        }
        if (ProjectSet.SaysEverything(project.MayUse))
        {
            if (!row.AllowsFolders)
            {
                found.Add(project.Name + "'s README says \"everything\" but the table lists what it may use");
            }
            return;
        }
        var named = ProjectSet.NamedIn(project.MayUse, projects.Select(p => p.Name)).ToHashSet();
        foreach (string name in named.Where(n => !row.Allows(byName[n])).Order(StringComparer.Ordinal))
        {
            found.Add(project.Name + "'s README may use " + name + ", which the layering table does not allow");
        }
        foreach (string reference in project.References.Distinct().Where(r => !named.Contains(r)).Order(StringComparer.Ordinal))
        {
            found.Add(project.Name + " references " + reference + ", which its README's \"May use\" does not name");
        }
    }
}
