/*
 * Parses the command line of the content tool and hands over to the chosen build. Run sends
 * chain-blocks away first, then checks the command name, reads the options, settles the content
 * folder and only then dispatches, so no build starts on bad arguments. BuildTrack is the one
 * build carried out here; sounds and maps have their own classes. Results and notes go to output,
 * failures to errors, and the exit code is passed back up unchanged.
 */
using Underline.ContentTool.Maps;
using Underline.Engine.Storage;
using Underline.Game;
using Underline.Game.Content;
using Underline.Game.World;
using Underline.Game.World.Building;

namespace Underline.ContentTool;

/// <summary>The content tool's commands. Exit codes: 0 done, 1 the content is wrong, 2 bad usage.</summary>
public static class ContentToolCommands
{
    public const string Usage = "usage: Underline.ContentTool build-track|build-sounds|build-maps [--content DIR] [--no-speech]\n       Underline.ContentTool chain-blocks FILE [--out OUT]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Handled before the name check and option loop because it takes a file and --out, which
        // the loop below would reject. The whole array is passed on, command name included;
        // BlockChainCommand starts reading at index 1.
        if (args.Length > 0 && args[0] == "chain-blocks")
        {
            return BlockChainCommand.Run(args, output, errors);
        }

        if (args.Length == 0 || (args[0] != "build-track" && args[0] != "build-sounds" && args[0] != "build-maps"))
        {
            errors.WriteLine(Usage);
            return 2;
        }

        string? contentRoot = null;
        var speech = true;
        for (var i = 1; i < args.Length; i++)
        {
            // A trailing --content with no value falls through to the unknown-option branch and
            // exits with 2. If it is given twice, the last one wins.
            if (args[i] == "--content" && i + 1 < args.Length)
            {
                contentRoot = args[++i];
            }
            else if (args[i] == "--no-speech" && args[0] == "build-sounds")
            {
                speech = false;
            }
            else
            {
                errors.WriteLine("Unknown option: " + args[i]);
                errors.WriteLine(Usage);
                return 2;
            }
        }

        // An explicit folder wins, then a search up from the working directory, then one up from
        // the tool's own directory. The search has already seen the registry file, so the check
        // below matters mainly for a folder given by hand.
        contentRoot ??= FindContentRoot(Directory.GetCurrentDirectory()) ?? FindContentRoot(AppContext.BaseDirectory);
        if (contentRoot is null || !File.Exists(Path.Combine(contentRoot, ContentLoader.LocationsFile)))
        {
            errors.WriteLine("No content folder found (one holding " + ContentLoader.LocationsFile + "); give it with --content DIR");
            return 2;
        }

        // The default arm can only mean build-track, since the name check above let just three
        // names through. A new command needs both a name there and an arm here.
        return args[0] switch
        {
            "build-sounds" => SoundCommand.BuildSounds(contentRoot, speech, output, errors),
            "build-maps" => MapCommand.BuildMaps(contentRoot, output, errors),
            _ => BuildTrack(contentRoot, output, errors),
        };
    }

    /// <summary>Builds every location scene of the content folder, checks them and writes the track data asset.</summary>
    public static int BuildTrack(string contentRoot, TextWriter output, TextWriter errors)
    {
        TrackBuild build;
        try
        {
            build = TrackAssetBuilder.Build(contentRoot);
        }
        catch (Exception e) when (e is ContentException or LocationValidationException)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        // Notes and errors are all printed before success is judged, so a failed build reports
        // everything at once and leaves the asset file untouched.
        foreach (var note in build.Notes)
        {
            output.WriteLine(note);
        }

        foreach (var error in build.Errors)
        {
            errors.WriteLine(error);
        }

        if (!build.Succeeded)
        {
            errors.WriteLine("The track data asset was not written.");
            return 1;
        }

        var file = Path.Combine(contentRoot, GameBootstrap.TrackAssetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.WriteAllText(file, WorldSettingsJson.Write(build.World));
        output.WriteLine($"Wrote {file}: {build.World.LocalPaths.Length} local paths.");
        return 0;
    }

    /// <summary>The nearest "content" folder holding the location registry, from a folder upwards.</summary>
    public static string? FindContentRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.LocationsFile)))
            {
                return candidate;
            }
        }

        return null;
    }
}
