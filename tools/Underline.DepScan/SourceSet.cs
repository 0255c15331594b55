using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Underline.DepScan;

/// <summary>
/// The scanned folder's files plus the folders they compile against, parsed into one compilation
/// so every name binds to its declaration. Only the scanned files become graph nodes.
/// </summary>
internal sealed class SourceSet
{
    // The SDK's implicit usings for a plain library project.
    private const string ImplicitUsings =
        "global using global::System;\n" +
        "global using global::System.Collections.Generic;\n" +
        "global using global::System.IO;\n" +
        "global using global::System.Linq;\n" +
        "global using global::System.Net.Http;\n" +
        "global using global::System.Threading;\n" +
        "global using global::System.Threading.Tasks;\n";

    public SourceSet(string root, IReadOnlyList<string> referenceFolders)
    {
        Root = Path.GetFullPath(root);
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = new List<SyntaxTree> { CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.g.cs") };
        foreach (var file in SourceFiles(Root))
        {
            var tree = Parse(file, options);
            trees.Add(tree);
            Scanned.Add(tree);
        }

        foreach (var folder in referenceFolders)
        {
            foreach (var file in SourceFiles(Path.GetFullPath(folder)))
                trees.Add(Parse(file, options));
        }

        // The framework and the game's packages (this tool references the game project so they come
        // along), but not the game's own assemblies: their sources are in the compilation.
        var references = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(path => !Path.GetFileName(path).StartsWith("Underline.", StringComparison.Ordinal))
            .Select(path => MetadataReference.CreateFromFile(path));
        Compilation = CSharpCompilation.Create(
            "DepScan",
            trees,
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    public string Root { get; }

    public List<SyntaxTree> Scanned { get; } = [];

    public CSharpCompilation Compilation { get; }

    /// <summary>Path of a scanned file relative to the scanned folder, with forward slashes.</summary>
    public string Relative(SyntaxTree tree) => Path.GetRelativePath(Root, tree.FilePath).Replace('\\', '/');

    private static SyntaxTree Parse(string file, CSharpParseOptions options) =>
        CSharpSyntaxTree.ParseText(File.ReadAllText(file), options, file);

    private static IEnumerable<string> SourceFiles(string folder)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"{folder}: no such folder");
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(file => !IsBuildOutput(Path.GetRelativePath(folder, file)))
            .Order(StringComparer.Ordinal);
    }

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }
}
