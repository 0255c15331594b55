/*
 * Synthesizes two looping music tracks sample by sample. Drive and Standing each allocate a buffer
 * of exactly four bars of four beats, walk the bars, and pass start times in seconds, note numbers
 * and amplitudes to the private voice methods. Every voice adds its samples into that one shared
 * buffer, so notes may overlap freely. Echo and then normalizing run once all notes are in,
 * because both work on the finished mix. Drums take explicit seeds, which keeps the output
 * repeatable.
 */
namespace Underline.ContentTool.Sounds;

/// <summary>
/// The two music loops. Every note is written around the loop (a tail past the end rings into the
/// start), so the loops are seamless.
/// </summary>
public static class Music
{
    /// <summary>"Music": a light, steady groove while driving (120 BPM, four bars).</summary>
    public static Buffer Drive()
    {
        const double beat = 0.5;
        // 16 beats of 0.5 s make an 8 s loop; this length must match the four bars written below.
        var b = new Buffer(16 * beat);
        // Am, F, C, G: root note and chord tones per bar.
        double[][] chords = [[57, 60, 64], [53, 57, 60], [48, 55, 60], [55, 59, 62]];
        double[] roots = [45, 41, 48, 43];
        // One entry per eighth note, each an index into a three-note chord, so values must stay
        // within 0 to 2.
        var arp = new[] { 0, 1, 2, 1, 2, 1, 0, 2 };
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                Pad(b, barStart, 4 * beat, note, 0.05);
            }

            for (var e = 0; e < 8; e++)
            {
                // Eighth notes are 0.25 s apart: bar 1, e = 3 starts at 2 + 0.75 = 2.75 s.
                var t = barStart + (e * beat / 2);
                // The fourth and eighth notes of a bar jump up seven semitones, a fifth: 45
                // becomes 52 in the first bar.
                Bass(b, t, beat * 0.45, roots[bar] + (e % 4 == 3 ? 7 : 0), 0.28);
                // Hats fall halfway between the eighths. The seeds run from 0 to 31, so no two
                // hats in the loop share one.
                Hat(b, t + (beat / 4), e % 2 == 0 ? 0.05 : 0.08, (uint)(bar * 8) + (uint)e);
                Pluck(b, t, chords[bar][arp[e]] + 12, e % 4 == 0 ? 0.16 : 0.11);
            }

            Kick(b, barStart, 0.5);
            Kick(b, barStart + (2 * beat), 0.45);
            // Seeds 90 to 93 here and 95 to 98 below do not overlap, so each snare hit has its
            // own.
            Snare(b, barStart + beat, 0.22, (uint)(90 + bar));
            Snare(b, barStart + (3 * beat), 0.22, (uint)(95 + bar));
        }

        b.EchoWrapped(0.375, 0.3, 0.18);
        b.Normalize(0.8);
        return b;
    }

    /// <summary>"MusicOnStop": a calm pad with a slow bell line while standing (96 BPM, four bars).</summary>
    public static Buffer Standing()
    {
        const double beat = 0.625;
        var b = new Buffer(16 * beat);
        // Cmaj7, Am7, Dm7, G7sus: warm, unresolved, easy to hear again and again.
        double[][] chords = [[48, 55, 59, 64], [45, 52, 55, 60], [50, 57, 60, 65], [43, 50, 53, 60]];
        // One note per beat, read at bar * 4 + q, so all sixteen entries are needed.
        double[] melody = [76, 74, 72, 71, 72, 69, 67, 69, 74, 72, 69, 72, 71, 67, 74, 72];
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                Pad(b, barStart, 4 * beat, note, 0.07);
            }

            // The bass takes the chord's first entry an octave down (48 gives 36), so the root
            // must stay first in each chord.
            Bass(b, barStart, 3.5 * beat, chords[bar][0] - 12, 0.2);
            for (var q = 0; q < 4; q++)
            {
                var n = melody[(bar * 4) + q];
                // Every third beat rests, counted over the whole loop and not per bar, so the gap
                // moves: beats 2, 5, 8, 11 and 14 are silent.
                if ((bar * 4 + q) % 3 != 2)
                {
                    Bell(b, barStart + (q * beat), n, 0.12);
                }
            }
        }

        b.EchoWrapped(0.47, 0.45, 0.3);
        b.Normalize(0.7);
        return b;
    }

    private static void Pad(Buffer b, double start, double length, double note, double amp)
    {
        var f = DetMath.Note(note);
        var s0 = (long)(start * Buffer.Rate);
        // The extra 0.8 s holds the release, which lets a chord fade out under the next one's 0.4
        // s fade-in.
        var n = (int)((length + 0.8) * Buffer.Rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Buffer.Rate;
            // Linear attack, full level until length, then an exponential release that is down to
            // exp(-4), about 0.018, at the cut.
            var env = Math.Min(1, t / 0.4) * (t < length ? 1 : DetMath.Exp(-(t - length) * 5));
            var v = 0.0;
            for (var h = 1; h <= 5; h++)
            {
                // Each harmonic is doubled by a copy 0.3% sharper; the pair drifts in and out of
                // phase, which makes the pad move slowly.
                v += (DetMath.Sin(DetMath.Tau * f * h * t) + DetMath.Sin(DetMath.Tau * f * h * 1.003 * t)) / (h * h);
            }

            b.AddWrapped(s0 + i, v * env * amp);
        }
    }

    private static void Bass(Buffer b, double start, double length, double note, double amp)
    {
        var f = DetMath.Note(note);
        var s0 = (long)(start * Buffer.Rate);
        var n = (int)((length + 0.1) * Buffer.Rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Buffer.Rate;
            // The note decays from its start, and past length a much steeper release ends it
            // within the added 0.1 s.
            var env = Math.Min(1, t / 0.01) * DetMath.Exp(-t * 3) * (t < length ? 1 : DetMath.Exp(-(t - length) * 40));
            var v = DetMath.Sin(DetMath.Tau * f * t) + (0.3 * DetMath.Sin(DetMath.Tau * f * 2 * t));
            b.AddWrapped(s0 + i, v * env * amp);
        }
    }

    private static void Pluck(Buffer b, double start, double note, double amp)
    {
        var f = DetMath.Note(note);
        var s0 = (long)(start * Buffer.Rate);
        var n = (int)(0.6 * Buffer.Rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Buffer.Rate;
            var env = Math.Min(1, t / 0.003) * DetMath.Exp(-t * 9);
            // The higher partials die away faster than the fundamental, so the note starts bright
            // and ends nearly as a pure sine.
            var v = DetMath.Sin(DetMath.Tau * f * t) + (0.35 * DetMath.Sin(DetMath.Tau * f * 2 * t) * DetMath.Exp(-t * 12)) + (0.15 * DetMath.Sin(DetMath.Tau * f * 3 * t) * DetMath.Exp(-t * 20));
            b.AddWrapped(s0 + i, v * env * amp);
        }
    }

    private static void Bell(Buffer b, double start, double note, double amp)
    {
        var f = DetMath.Note(note);
        var s0 = (long)(start * Buffer.Rate);
        var n = (int)(2.5 * Buffer.Rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Buffer.Rate;
            var env = Math.Min(1, t / 0.005) * DetMath.Exp(-t * 1.8);
            // Partials at 2.76 and 5.4 times the pitch are not whole multiples, which gives the
            // metallic ring.
            var v = DetMath.Sin(DetMath.Tau * f * t) + (0.3 * DetMath.Sin(DetMath.Tau * f * 2.76 * t) * DetMath.Exp(-t * 4)) + (0.12 * DetMath.Sin(DetMath.Tau * f * 5.4 * t) * DetMath.Exp(-t * 7));
            b.AddWrapped(s0 + i, v * env * amp);
        }
    }

    private static void Kick(Buffer b, double start, double amp)
    {
        var s0 = (long)(start * Buffer.Rate);
        var n = (int)(0.35 * Buffer.Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Buffer.Rate;
            // The pitch drops from 120 Hz towards 45 Hz. Phase is summed step by step because
            // multiplying a changing frequency by t would bend the pitch wrongly.
            phase += DetMath.Tau * (45 + (75 * DetMath.Exp(-t * 30))) / Buffer.Rate;
            b.AddWrapped(s0 + i, DetMath.Sin(phase) * DetMath.Exp(-t * 9) * amp);
        }
    }

    private static void Hat(Buffer b, double start, double amp, uint seed)
    {
        // Base 1000 here and 2000 for the snare keep the two drums' seeds apart.
        var noise = Effects.NoiseBuffer((int)(0.08 * Buffer.Rate), 1000 + seed);
        noise.HighPass(6000);
        var s0 = (long)(start * Buffer.Rate);
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.AddWrapped(s0 + i, noise.Data[i] * DetMath.Exp(-t * 60) * amp);
        }
    }

    private static void Snare(Buffer b, double start, double amp, uint seed)
    {
        var noise = Effects.NoiseBuffer((int)(0.25 * Buffer.Rate), 2000 + seed);
        noise.BandPass(2200, 0.7);
        var s0 = (long)(start * Buffer.Rate);
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            // The 190 Hz body is also multiplied by the noise envelope below, so in effect it
            // decays at 25 + 18 = 43 per second.
            var body = 0.4 * DetMath.Sin(DetMath.Tau * 190 * t) * DetMath.Exp(-t * 25);
            b.AddWrapped(s0 + i, ((noise.Data[i] * 2) + body) * DetMath.Exp(-t * 18) * amp);
        }
    }
}
