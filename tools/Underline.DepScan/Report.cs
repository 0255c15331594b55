/*
 * Writes the dependency report for a file graph as plain text. Print lists the groups of files
 * that depend on each other in a circle, then calls PrintFolders, which merges the same edges by
 * top folder and looks for circles there, and PrintSimulationCheck, which lists view classes used
 * by files matching the globs. Both circle searches go through Tarjan.Components and drop sets of
 * one. Lists are sorted by ordinal name at most steps, which keeps reports comparable between
 * runs.
 */
using System.Text.RegularExpressions;

namespace Underline.DepScan;

/// <summary>Prints the tangles (file level, then folder level) and the naming check.</summary>
internal static class Report
{
    /// <summary>Prints the report and returns the size of the largest file tangle.</summary>
    public static int Print(TextWriter output, FileGraph graph, IReadOnlyList<string> simGlobs, bool listEdges)
    {
        var files = graph.Files;
        var edgeCount = graph.Edges.Sum(e => e.Count);
        output.WriteLine($"{files.Count} files, {edgeCount} file-to-file uses");

        // Largest first, which the next statement relies on; equal sizes are ordered by their
        // alphabetically first file.
        var components = Tarjan.Components(graph.Edges)
            .Where(c => c.Count > 1)
            .OrderByDescending(c => c.Count)
            .ThenBy(c => c.Min(i => files[i]), StringComparer.Ordinal)
            .ToList();
        // Without tangles the result is 1, even for an empty graph, as a lone file is a set of
        // one.
        var largest = components.Count > 0 ? components[0].Count : 1;
        output.WriteLine($"Largest strongly connected set of files: {largest}");
        output.WriteLine();
        output.WriteLine($"File tangles (strongly connected, more than one file): {components.Count}");
        foreach (var component in components)
        {
            var byFolder = component.GroupBy(i => Folder(files[i]))
                .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            output.WriteLine($"  {component.Count} files ({string.Join(", ", byFolder)})");
            foreach (var file in component.Select(i => files[i]).Order(StringComparer.Ordinal))
                output.WriteLine($"    {file}");
            if (!listEdges)
                continue;
            var members = new HashSet<int>(component);
            foreach (var from in component.OrderBy(i => files[i], StringComparer.Ordinal))
            {
                // Only targets within this tangle are shown. There is at least one, since each
                // member must reach the others.
                var inside = graph.Edges[from].Where(members.Contains).Select(i => files[i]).Order(StringComparer.Ordinal);
                output.WriteLine($"      {files[from]} -> {string.Join(", ", inside)}");
            }
        }

        PrintFolders(output, graph);
        PrintSimulationCheck(output, graph, simGlobs);
        return largest;
    }

    private static void PrintFolders(TextWriter output, FileGraph graph)
    {
        var files = graph.Files;
        var folders = files.Select(Folder).Distinct().Order(StringComparer.Ordinal).ToList();
        var folderIndex = folders.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i);
        // Sorted by folder number, and folders are numbered alphabetically, so the uses print in
        // name order.
        var uses = new SortedDictionary<(int From, int To), int>();
        for (var from = 0; from < files.Count; from++)
        {
            foreach (var to in graph.Edges[from])
            {
                // Each file-to-file edge counts once, however often the file names the other: two
                // files in A that both use one file in B give A -> B (2).
                var key = (folderIndex[Folder(files[from])], folderIndex[Folder(files[to])]);
                // Uses inside one folder are dropped, so the folder graph has no self edges.
                if (key.Item1 != key.Item2)
                    uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }

        var edges = folders.Select(_ => new SortedSet<int>()).ToList();
        foreach (var (from, to) in uses.Keys)
            edges[from].Add(to);
        var cycles = Tarjan.Components(edges).Where(c => c.Count > 1).OrderByDescending(c => c.Count).ToList();

        output.WriteLine();
        output.WriteLine($"Folders: {folders.Count}; in a cycle: {cycles.Sum(c => c.Count)}");
        foreach (var cycle in cycles)
        {
            var members = new HashSet<int>(cycle);
            output.WriteLine($"  cycle of {cycle.Count}: {string.Join(", ", cycle.Select(i => folders[i]).Order(StringComparer.Ordinal))}");
            foreach (var ((from, to), count) in uses)
            {
                // Both ends must be in this cycle; uses that lead into or out of it are left out.
                if (members.Contains(from) && members.Contains(to))
                    output.WriteLine($"    {folders[from]} -> {folders[to]} ({count})");
            }
        }
    }

    private static void PrintSimulationCheck(TextWriter output, FileGraph graph, IReadOnlyList<string> globs)
    {
        // A star does not cross a slash and the whole path must match: Controllers/Train* takes
        // Controllers/TrainDoor.cs but not Controllers/Train/Door.cs.
        var patterns = globs.Select(Glob).ToList();
        output.WriteLine();
        output.WriteLine($"View classes used by {string.Join(", ", globs)}:");
        var found = 0;
        for (var i = 0; i < graph.Files.Count; i++)
        {
            if (!patterns.Any(p => p.IsMatch(graph.Files[i])))
                continue;
            // Matches by display name, so both sets must be filled with the same format.
            var views = graph.NamedTypes[i].Where(graph.ViewClasses.Contains).ToList();
            if (views.Count == 0)
                continue;
            found++;
            output.WriteLine($"  {graph.Files[i]}: {string.Join(", ", views)}");
        }

        if (found == 0)
            output.WriteLine("  none");
    }

    /// <summary>The first folder of a path inside the scanned folder; files at the top share "(root)".</summary>
    private static string Folder(string file)
    {
        // Only the first folder counts: A/B/C.cs belongs to A. Paths must use forward slashes, as
        // SourceSet.Relative produces.
        var slash = file.IndexOf('/');
        return slash < 0 ? "(root)" : file[..slash];
    }

    // "*" stands for any run of characters inside one folder name.
    private static Regex Glob(string glob) =>
        new("^" + Regex.Escape(glob).Replace(@"\*", "[^/]*") + "$", RegexOptions.CultureInvariant);
}
