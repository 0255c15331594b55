/*
 * Turns the command line into one options object that the hosting code reads. Parse walks the
 * arguments once: options with a value go through TakeValue or TakeInt, which move the shared
 * index past that value, and an unrecognised argument is kept for the game. The first bad argument
 * ends parsing with null and a message. Combinations that cannot work together are checked after
 * the loop, when the order of the options no longer matters. A repeated option overwrites its
 * earlier value.
 */
using System.Globalization;
using Underline.Engine.Logging;

namespace Underline.Desktop.Hosting;

/// <summary>The desktop program's command line. Anything it does not know is handed to the game.</summary>
public sealed class HostOptions
{
    /// <summary>The shortest frame step <c>--fixed-dt</c> takes, in seconds.</summary>
    public const double MinimumFixedDt = 0.0001;

    /// <summary>
    /// Written by hand, not built from Parse, so a change to an option, range or default there must
    /// be repeated here. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: underline [options] [game options]

          --data-dir DIR        where saves, preferences and underline.log live
                                (default: $XDG_DATA_HOME/Underline)
          --frames N            quit after N frames (exit code 0)
          --screenshot FILE     save the final frame, interface included, as PNG
          --fixed-dt S          step every frame by exactly S seconds
          --headless            run without a window (no graphics at all); default dt 1/60
          --log-level LEVEL     info, warning or error (default info)
          --width W, --height H window size (default: the last window's, else 1280x720)
          --bench               measure frame times and allocations (600 frames unless --frames)
          --bench-scene NAME    run a test scene instead of the game: cubes, ui,
                                axes or labels
          --bench-bare          a bare drawing loop of the cubes scene, for comparison
          --bench-warmup N      leave the first N frames out of the bench figures
                                (default 60; longer to measure past a route's start)
          --no-interface        do not draw the interface (measure what it costs a frame)
          --bench-compare       after every game frame, draw the renderers the game drew
                                from the same view without the game, with the stock shader
                                and with ours, and print both ratios
          --render-scale S      draw the 3D scene at S times the window's resolution
                                (0.25 to 1; the interface stays sharp); default: the
                                "render_scale" preference, else 1
          --help                show this text

        Game options:
        """;

    /// <summary>
    /// Null makes Session.Start use DataFolder.DefaultPath().
    /// </summary>
    public string? DataDir;

    /// <summary>
    /// Null leaves the limit to the runner: HeadlessRunner takes the bench default, or no practical
    /// limit.
    /// </summary>
    public int? Frames;

    public string? Screenshot;

    /// <summary>
    /// Seconds per frame; null lets HeadlessRunner fall back to 1/60.
    /// </summary>
    public double? FixedDt;

    /// <summary>
    /// Also makes Session.Start skip opening the audio device and baking static light.
    /// </summary>
    public bool Headless;

    public LogLevel LogLevel = LogLevel.Info;

    /// <summary>
    /// Width and Height hold usable defaults even when no size was typed, so SizeGiven is needed to
    /// tell a typed 1280 from the default one.
    /// </summary>
    public int Width = 1280;

    public int Height = 720;

    /// <summary>Whether --width or --height was given (else the remembered window size is used).</summary>
    public bool SizeGiven;

    /// <summary>
    /// Also switched on by --bench-bare, --bench-compare and --bench-warmup, so those need no
    /// separate --bench.
    /// </summary>
    public bool Bench;

    /// <summary>
    /// Null runs the game. With a scene set, Session.Start skips GameBootstrap.Prepare, the step
    /// that is handed GameArgs.
    /// </summary>
    public string? BenchScene;

    public bool BenchBare;

    /// <summary>After the measured game frames, measure a bare loop drawing the same meshes from the same view.</summary>
    public bool BenchCompare;

    /// <summary>Frames left out of the bench figures at the start (<c>--bench-warmup</c>); null for the default.</summary>
    public int? BenchWarmup;

    /// <summary>Skip drawing the interface (to measure what it costs a frame).</summary>
    public bool NoInterface;

    /// <summary>The 3D scene's resolution as a share of the window's (null: the preference).</summary>
    public float? RenderScale;

    /// <summary>
    /// Only a flag: parsing goes on after it, so a bad option elsewhere on the line still returns
    /// an error.
    /// </summary>
    public bool Help;

    /// <summary>
    /// Kept in command-line order, so an unknown option and the value after it stay next to each
    /// other.
    /// </summary>
    public List<string> GameArgs = new();

    /// <summary>Parses the arguments; returns null with <paramref name="error"/> set when one is bad.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // The index is passed by ref to the helpers, so one turn of the loop can consume two
        // arguments.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--bench-bare":
                    o.BenchBare = true;
                    o.Bench = true;
                    break;
                case "--no-interface":
                    o.NoInterface = true;
                    break;
                case "--bench-compare":
                    o.BenchCompare = true;
                    o.Bench = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error))
                    {
                        return null;
                    }

                    // An empty or blank argument passes TakeValue, which only looks for a missing
                    // value or a leading "--", so it has to be refused here.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder name, not an empty one";
                        return null;
                    }

                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out error))
                    {
                        return null;
                    }

                    // Case is ignored, so "shot.PNG" is accepted.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a .png file name, not '{shot}'";
                        return null;
                    }

                    o.Screenshot = shot;
                    break;
                case "--bench-scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error))
                    {
                        return null;
                    }

                    // These names must match the switch in Session.Start. A name accepted here but
                    // missing there would reach its default branch, which starts the game, with no
                    // prepared game setup.
                    if (scene is not ("cubes" or "ui" or "axes" or "labels"))
                    {
                        error = $"Unknown bench scene '{scene}' (expected cubes, ui, axes or labels)";
                        return null;
                    }

                    o.BenchScene = scene;
                    break;
                case "--log-level":
                    if (!TakeValue(args, ref i, a, out var levelText, out error))
                    {
                        return null;
                    }

                    // The level is parsed straight into the field; on failure the whole object is
                    // dropped, so what was written there does not matter.
                    if (!Log.TryParseLevel(levelText, out o.LogLevel))
                    {
                        error = $"Unknown log level '{levelText}' (expected info, warning or error)";
                        return null;
                    }

                    break;
                case "--bench-warmup":
                    // Zero is allowed and leaves no frame out.
                    if (!TakeInt(args, ref i, a, 0, 1_000_000, out var warmup, out error))
                    {
                        return null;
                    }

                    o.BenchWarmup = warmup;
                    o.Bench = true;
                    break;
                case "--frames":
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var frames, out error))
                    {
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--width":
                    // Written straight into the field, replacing the default even when the value
                    // is out of range; the null return then discards the object.
                    if (!TakeInt(args, ref i, a, 64, 16384, out o.Width, out error))
                    {
                        return null;
                    }

                    o.SizeGiven = true;

                    break;
                case "--height":
                    if (!TakeInt(args, ref i, a, 64, 16384, out o.Height, out error))
                    {
                        return null;
                    }

                    o.SizeGiven = true;

                    break;
                case "--fixed-dt":
                    if (!TakeValue(args, ref i, a, out var dtText, out error))
                    {
                        return null;
                    }

                    // The invariant culture makes "0.016" mean the same under every locale, and
                    // exponents such as "1e-3" are accepted. The finite test is what stops NaN,
                    // since both range comparisons are false for it. The bounds are inclusive:
                    // 0.0001 passes, 0.00005 does not.
                    if (!double.TryParse(dtText, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !double.IsFinite(dt) || dt < MinimumFixedDt || dt > 1)
                    {
                        // Below a tenth of a millisecond a frame moves the game on by nothing a player could see.
                        error = $"--fixed-dt needs a number of seconds from {MinimumFixedDt.ToString(CultureInfo.InvariantCulture)} to 1, not '{dtText}'";
                        return null;
                    }

                    o.FixedDt = dt;
                    break;
                case "--render-scale":
                    if (!TakeValue(args, ref i, a, out var scaleText, out error))
                    {
                        return null;
                    }

                    // Same pattern as --fixed-dt, including the NaN case. The lower bound comes
                    // from RenderScaling.Min, while the message and Usage spell it out as 0.25, so
                    // the three must change together.
                    if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale) || scale < Rendering.RenderScaling.Min || scale > 1f)
                    {
                        error = $"--render-scale needs a number from 0.25 to 1, not '{scaleText}'";
                        return null;
                    }

                    o.RenderScale = scale;
                    break;
                default:
                    // Not an error at this point: GameBootstrap.Prepare receives these arguments
                    // later, before the data folder is touched.
                    o.GameArgs.Add(a);
                    break;
            }
        }

        // Checked after the loop so that "--headless --bench-compare" and the reverse order are
        // both refused.
        if (o.BenchCompare && o.Headless)
        {
            error = "--bench-compare draws with the graphics card and cannot run --headless";
            return null;
        }

        if (o.BenchBare && o.Headless)
        {
            error = "--bench-bare draws with the graphics card and cannot run --headless";
            return null;
        }

        return o;
    }

    /// <summary>
    /// Reads the argument after option i. On success i rests on the value; on failure i is
    /// unchanged, value is empty and error names the option.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        // A following "--" argument counts as a missing value, so "--frames --bench" is reported
        // instead of swallowing --bench. A single dash passes, which lets "-5" reach the range
        // check and get its clearer message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }

        // Leaves the index on the value, so the caller's own i++ lands on the next option. With
        // "--frames 100 --bench", i goes from 0 to 1 here and the loop continues at 2.
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// Builds on TakeValue and adds an inclusive range check, so both a missing and a bad number
    /// come back as false with error set.
    /// </summary>
    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string name, int min, int max, out int value, out string? error)
    {
        // An out parameter needs a value before the early return below.
        value = 0;
        if (!TakeValue(args, ref i, name, out var text, out error))
        {
            return false;
        }

        // TryParse also returns false on overflow, so "3000000000" gets the same range message as
        // "abc". Thousands separators are refused.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} needs a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'";
            return false;
        }

        return true;
    }
}
