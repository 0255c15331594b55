/*
 * Builds a graph of which scanned source files use types declared in which others, by asking the
 * compiler what each name binds to. Build first numbers the scanned files, then walks each syntax
 * tree, passes its names through UsedTypes and turns the declaring locations into edges. Along the
 * way it records type names per file and the classes that count as views, both in the same display
 * format so they can be compared. Errors is a separate check on the same sources, telling whether
 * unbound names may have left gaps.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Underline.DepScan;

/// <summary>
/// File → files that declare the types it uses: every name that binds to a type counts, and so
/// does every member reached through a name (using a member uses the type that declares it).
/// </summary>
internal sealed class FileGraph
{
    private FileGraph(List<string> files, List<SortedSet<int>> edges, List<SortedSet<string>> namedTypes)
    {
        Files = files;
        Edges = edges;
        NamedTypes = namedTypes;
    }

    /// <summary>
    /// A file's position here is its number in Edges and NamedTypes too, so the three lists must
    /// keep the same order and length.
    /// </summary>
    public List<string> Files { get; }

    /// <summary>
    /// Per file, the numbers of the other files it uses; a file never points to itself.
    /// </summary>
    public List<SortedSet<int>> Edges { get; }

    /// <summary>Per file, the scanned types it uses (metadata names), for the naming checks.</summary>
    public List<SortedSet<string>> NamedTypes { get; }

    /// <summary>Scanned classes whose names end in "View": the display side.</summary>
    public SortedSet<string> ViewClasses { get; } = new(StringComparer.Ordinal);

    public static FileGraph Build(SourceSet sources)
    {
        // All files are numbered before any is walked, since a name may point to a file that comes
        // later.
        var index = new Dictionary<SyntaxTree, int>();
        var files = new List<string>();
        foreach (var tree in sources.Scanned)
        {
            index[tree] = files.Count;
            files.Add(sources.Relative(tree));
        }

        var edges = files.Select(_ => new SortedSet<int>()).ToList();
        var named = files.Select(_ => new SortedSet<string>(StringComparer.Ordinal)).ToList();
        var graph = new FileGraph(files, edges, named);
        foreach (var tree in sources.Scanned)
        {
            var from = index[tree];
            var model = sources.Compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not SimpleNameSyntax name)
                    continue;
                foreach (var type in UsedTypes(model.GetSymbolInfo(name)))
                {
                    var declared = false;
                    // The original definition maps a constructed generic back to its declaration.
                    // A partial type has several locations, and each of those files gets an edge.
                    foreach (var location in type.OriginalDefinition.Locations)
                    {
                        // Framework types have no source tree and reference-folder files are not
                        // in the index, so neither becomes an edge.
                        if (location.SourceTree is { } target && index.TryGetValue(target, out var to))
                        {
                            declared = true;
                            if (to != from)
                                edges[from].Add(to);
                        }
                    }

                    // This also holds for types declared in the using file itself, so NamedTypes
                    // can list a type for which there is no edge.
                    if (declared)
                        named[from].Add(type.OriginalDefinition.ToDisplayString());
                }
            }

            foreach (var declaration in tree.GetRoot().DescendantNodes().OfType<ClassDeclarationSyntax>())
            {
                if (declaration.Identifier.ValueText.EndsWith("View", StringComparison.Ordinal)
                    && model.GetDeclaredSymbol(declaration) is { } symbol)
                    graph.ViewClasses.Add(symbol.ToDisplayString());
            }
        }

        return graph;
    }

    /// <summary>Compiler errors in the scanned files: a scan over unbound names would miss edges.</summary>
    public static IEnumerable<Diagnostic> Errors(SourceSet sources) =>
        sources.Compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && d.Location.SourceTree is { } t && sources.Scanned.Contains(t));

    private static IEnumerable<INamedTypeSymbol> UsedTypes(SymbolInfo info)
    {
        // When a name does not bind cleanly, the first candidate stands in, so the use is still
        // counted.
        var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
        switch (symbol)
        {
            case INamedTypeSymbol type:
                // A nested type yields its outer types as well, so using Outer.Inner also counts
                // as using Outer.
                for (var t = type; t is not null; t = t.ContainingType)
                    yield return t;
                break;
            case IMethodSymbol { MethodKind: MethodKind.Constructor } constructor:
                yield return constructor.ContainingType;
                break;
            case IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol:
                // Locals, parameters and namespaces match no case and yield nothing.
                if (symbol.ContainingType is { } owner)
                    yield return owner;
                break;
        }
    }
}
