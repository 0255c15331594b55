using Underline.Engine.Audio;

namespace Underline.ContentTool.Sounds;

/// <summary>
/// Every synthesized sound of the game, by its path under content/sounds. Building the set twice gives
/// the same bytes (a test holds the committed files to it).
/// </summary>
public static class SoundSet
{
    /// <summary>Speed bands of the traction ambience and the wheel clicks (see content/audio.json).</summary>
    public const int Bands = 4;

    public static IReadOnlyList<(string Path, Func<Buffer> Build)> Recipes()
    {
        var list = new List<(string, Func<Buffer>)>();
        for (var band = 0; band < Bands; band++)
        {
            var b = band;
            list.Add(($"train/ambience_{b}.wav", () => Effects.Ambience(b)));
            list.Add(($"train/wheels_{b}.wav", () => Effects.Wheels(b)));
        }

        list.Add(("train/turning.wav", Effects.Squeal));
        list.Add(("train/poof.wav", () => Effects.AirRelease(1.2, 501, 3.5)));
        list.Add(("train/brake_start.wav", () => Effects.AirRelease(0.6, 502, 8)));
        list.Add(("train/brakes.wav", Effects.Brakes));
        list.Add(("train/engine_speed_up.wav", () => Effects.Sweep(3.0, 90, 520, 0.15, 0.8, 503)));
        list.Add(("train/engine_slow_down.wav", () => Effects.Sweep(3.0, 480, 110, 0.1, 0.9, 504)));
        list.Add(("train/engine_stop.wav", Effects.EngineStop));
        list.Add(("train/horn.wav", () => Effects.Horn(DetMath.Note(63), DetMath.Note(66))));
        list.Add(("train/horn_high.wav", () => Effects.Horn(DetMath.Note(68), DetMath.Note(71))));
        list.Add(("train/doors_open.wav", () => Effects.Doors(closing: false)));
        list.Add(("train/doors_close.wav", () => Effects.Doors(closing: true)));
        list.Add(("ui/click.wav", Effects.Click));
        list.Add(("ui/reward.wav", Effects.Reward));
        list.Add(("ui/camera_switch.wav", Effects.CameraSwitch));
        list.Add(("music/drive.wav", Music.Drive));
        list.Add(("music/standing.wav", Music.Standing));
        list.Add(("announcements/chime.wav", () => Effects.Chime([79.0, 76.0, 72.0], 0.28, 1.4)));
        return list;
    }

    /// <summary>Builds every synthesized sound as WAV bytes.</summary>
    public static IReadOnlyList<(string Path, byte[] Bytes)> Build()
    {
        var recipes = Recipes();
        var results = new (string, byte[])[recipes.Count];
        Parallel.For(0, recipes.Count, i =>
        {
            var (path, build) = recipes[i];
            results[i] = (path, WavFile.Encode(build().ToPcm(), Buffer.Rate));
        });
        return results;
    }
}
