using Underline.DepScan;

// Usage: DepScan [folder] [--with folder]... [--sim glob]... [--max-scc N] [--edges]
//   folder     the project sources to graph (default src/Underline.Game)
//   --with     more sources to compile against, not graphed (default: the sibling Underline.Engine)
//   --sim      files that must not use view classes (default Controllers/Train*, Models/TrainState*)
//   --max-scc  exit 1 when the largest tangle is bigger than N files
//   --edges    list the uses inside each file tangle
var folder = "src/Underline.Game";
var with = new List<string>();
var sim = new List<string>();
int? maxScc = null;
var edges = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--with" when i + 1 < args.Length:
            with.Add(args[++i]);
            break;
        case "--sim" when i + 1 < args.Length:
            sim.Add(args[++i]);
            break;
        case "--max-scc" when i + 1 < args.Length && int.TryParse(args[i + 1], out var max):
            maxScc = max;
            i++;
            break;
        case "--edges":
            edges = true;
            break;
        case var arg when !arg.StartsWith("--", StringComparison.Ordinal):
            folder = arg;
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option: {args[i]}");
            return 2;
    }
}

if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"{folder}: no such folder");
    return 2;
}

if (with.Count == 0)
{
    var engine = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar))!, "Underline.Engine");
    if (Directory.Exists(engine) && Path.GetFullPath(engine) != Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar))
        with.Add(engine);
}

if (sim.Count == 0)
    sim.AddRange(["Controllers/Train*", "Models/TrainState*"]);

var sources = new SourceSet(folder, with);
var errors = FileGraph.Errors(sources).ToList();
foreach (var error in errors.Take(10))
    Console.Error.WriteLine(error.ToString());
if (errors.Count > 0)
    Console.Error.WriteLine($"{errors.Count} compile errors in the scanned files: some uses may be missing from the graph");

var graph = FileGraph.Build(sources);
var largest = Report.Print(Console.Out, graph, sim, edges);
return maxScc is { } limit && largest > limit ? 1 : 0;
