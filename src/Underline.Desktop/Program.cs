/*
 * Picks one run mode from the parsed options and returns that runner's result as the exit code.
 * Help and headless runs are settled before the display check, so neither depends on a display
 * being found.
 */
using Underline.Desktop.Bench;
using Underline.Desktop.Hosting;
using Underline.Game;

namespace Underline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine(GameBootstrap.OptionsUsage);
            return 0;
        }

        if (options.Headless)
        {
            return HeadlessRunner.Run(options);
        }

        // Both the bench and the desktop host come after this check; failing it returns 2, as
        // rejected options do.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        return options.BenchBare ? BareCubesBench.Run(options) : DesktopHost.Run(options);
    }
}
