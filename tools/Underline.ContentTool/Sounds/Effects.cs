namespace Underline.ContentTool.Sounds;

/// <summary>The train and interface sounds, each built from tones, noise and filters with a fixed seed.</summary>
public static class Effects
{
    // The notes (MIDI numbers) of the chimes.
    private static readonly double[] ClosingChimeNotes = [76.0, 72.0];
    private static readonly double[] RewardNotes = [72.0, 76.0, 79.0, 84.0];
    private static readonly double[] RewardSparkleNotes = [91.0, 96.0];

    /// <summary>A traction ambience band: motor hum, the inverter's whine, rumble and rail hiss, as a seamless loop.</summary>
    /// <param name="band">0 (starting off) to 3 (full speed).</param>
    public static Buffer Ambience(int band)
    {
        const double seconds = 4.0;
        var b = new Buffer(seconds);
        var hum = Cycle(80 + (band * 45), seconds);
        var whine = Cycle(620 + (band * 330), seconds);
        var wobble = Cycle(0.5 + (band * 0.25), seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            var w = 2.0 * DetMath.Sin(DetMath.Tau * wobble * t);
            var v = 0.35 * DetMath.Sin(DetMath.Tau * hum * t);
            v += 0.12 * DetMath.Sin(DetMath.Tau * hum * 2 * t);
            v += 0.06 * DetMath.Sin(DetMath.Tau * hum * 3 * t);
            var whineLevel = 0.10 + (0.03 * band);
            v += whineLevel * DetMath.Sin((DetMath.Tau * whine * t) + w);
            v += whineLevel * 0.45 * DetMath.Sin((DetMath.Tau * whine * 1.5 * t) + (1.5 * w));
            v += whineLevel * 0.25 * DetMath.Sin((DetMath.Tau * whine * 2 * t) + (2 * w));
            b.Data[i] = v * (0.85 + (0.15 * DetMath.Sin(DetMath.Tau * wobble * 2 * t)));
        }

        var rumble = NoiseBuffer(b.Length, 101u + (uint)band);
        rumble.LowPass(180 + (band * 60), circular: true);
        rumble.LowPass(180 + (band * 60), circular: true);
        rumble.Normalize(0.5 + (band * 0.12));
        b.Mix(rumble, 1);
        var hiss = NoiseBuffer(b.Length, 202u + (uint)band);
        hiss.BandPass(2600 + (band * 500), 0.8, circular: true);
        hiss.Normalize(0.04 + (band * 0.05));
        b.Mix(hiss, 1);
        b.Normalize(0.7);
        return b;
    }

    /// <summary>The click of a wheel over a rail joint; higher bands are sharper and louder in the highs.</summary>
    public static Buffer Wheels(int band)
    {
        var b = new Buffer(0.28);
        var noise = new Noise(300u + (uint)band);
        var ring = 900 + (band * 250);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            var env = DetMath.Exp(-t * (45 + (band * 10)));
            var v = noise.Next() * DetMath.Exp(-t * 160) * 0.6;
            v += DetMath.Sin(DetMath.Tau * ring * t) * env * 0.5;
            v += DetMath.Sin(DetMath.Tau * 140 * t) * DetMath.Exp(-t * 30) * 0.5;
            b.Data[i] = v;
        }

        b.LowPass(2500 + (band * 1200));
        b.FadeEdges(0.004);
        b.Normalize(0.8);
        return b;
    }

    /// <summary>The squeal of wheels in a curve: a wavering high tone over hiss, as a loop.</summary>
    public static Buffer Squeal()
    {
        const double seconds = 3.0;
        var b = new Buffer(seconds);
        var f1 = Cycle(3150, seconds);
        var f2 = Cycle(4720, seconds);
        var wav = Cycle(1.0, seconds);
        var wav2 = Cycle(2.333, seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            var a = 0.5 + (0.5 * DetMath.Sin(DetMath.Tau * wav * t));
            var c = 0.5 + (0.5 * DetMath.Sin(DetMath.Tau * wav2 * t + 1));
            b.Data[i] = (0.5 * a * DetMath.Sin(DetMath.Tau * f1 * t)) + (0.3 * c * DetMath.Sin(DetMath.Tau * f2 * t));
        }

        var hiss = NoiseBuffer(b.Length, 404);
        hiss.BandPass(3800, 2, circular: true);
        hiss.Normalize(0.15);
        b.Mix(hiss, 1);
        b.Normalize(0.6);
        return b;
    }

    /// <summary>A burst of air from the brakes ("poof"), or the short release when the brake goes on.</summary>
    public static Buffer AirRelease(double seconds, uint seed, double decay)
    {
        var b = NoiseBuffer((int)(seconds * Buffer.Rate), seed);
        b.HighPass(900);
        b.LowPass(7000);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.Data[i] *= Math.Min(1, t / 0.02) * DetMath.Exp(-t * decay);
        }

        b.FadeEdges(0.005);
        b.Normalize(0.7);
        return b;
    }

    /// <summary>The brakes biting: a low grinding rumble with a faint squeal, fading out.</summary>
    public static Buffer Brakes()
    {
        var b = NoiseBuffer((int)(2.2 * Buffer.Rate), 505);
        b.BandPass(320, 1.2);
        b.Normalize(0.6);
        var squeal = new Buffer(b.Length);
        for (var i = 0; i < squeal.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            squeal.Data[i] = 0.12 * DetMath.Sin(DetMath.Tau * (2400 + (60 * DetMath.Sin(DetMath.Tau * 3 * t))) * t);
        }

        b.Mix(squeal, 1);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.Data[i] *= Math.Min(1, t / 0.08) * Math.Min(1, (b.Seconds - t) / 0.8);
        }

        b.Normalize(0.6);
        return b;
    }

    /// <summary>The motor winding up (rising) or down (falling) between two pitches.</summary>
    public static Buffer Sweep(double seconds, double fromHz, double toHz, double fadeIn, double fadeOut, uint seed)
    {
        var b = new Buffer(seconds);
        double phase = 0, phase2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            var x = t / seconds;
            var f = fromHz + ((toHz - fromHz) * x * (2 - x));
            phase += DetMath.Tau * f / Buffer.Rate;
            phase2 += DetMath.Tau * f * 0.25 / Buffer.Rate;
            var v = (0.3 * DetMath.Sin(phase)) + (0.12 * DetMath.Sin(phase * 1.5)) + (0.35 * DetMath.Sin(phase2));
            b.Data[i] = v * Math.Min(1, t / fadeIn) * Math.Min(1, (seconds - t) / fadeOut);
        }

        var rumble = NoiseBuffer(b.Length, seed);
        rumble.LowPass(200);
        rumble.LowPass(200);
        rumble.Normalize(0.25);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.Data[i] += rumble.Data[i] * Math.Min(1, t / fadeIn) * Math.Min(1, (seconds - t) / fadeOut);
        }

        b.FadeEdges(0.01);
        b.Normalize(0.7);
        return b;
    }

    /// <summary>The motor winding down to rest, ending on a soft clunk and a breath of air.</summary>
    public static Buffer EngineStop()
    {
        var b = Sweep(1.8, 260, 60, 0.05, 0.6, 606);
        var clunk = new Buffer(0.3);
        for (var i = 0; i < clunk.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            clunk.Data[i] = DetMath.Sin(DetMath.Tau * 70 * t) * DetMath.Exp(-t * 25) * 0.6;
        }

        var result = new Buffer(2.4);
        result.Mix(b, 1);
        result.Mix(clunk, 1, (int)(1.6 * Buffer.Rate));
        result.Mix(AirRelease(0.7, 607, 6), 0.35, (int)(1.7 * Buffer.Rate));
        result.FadeEdges(0.01);
        result.Normalize(0.7);
        return result;
    }

    /// <summary>A two-note air horn (a minor third), with a short rise and release.</summary>
    public static Buffer Horn(double low, double high)
    {
        var b = new Buffer(2.4);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            var env = Math.Min(1, t / 0.06) * Math.Min(1, (b.Seconds - t) / 0.4);
            var v = 0.0;
            foreach (var f in new[] { low, high })
            {
                for (var h = 1; h <= 6; h++)
                {
                    v += DetMath.Sin(DetMath.Tau * f * h * t) / (h * 1.4);
                }
            }

            b.Data[i] = DetMath.Soft(v * 0.6) * env;
        }

        b.LowPass(3000);
        b.Normalize(0.75);
        return b;
    }

    /// <summary>Doors: a pneumatic hiss, the leaves sliding, a thud; closing starts with the two-note chime.</summary>
    public static Buffer Doors(bool closing)
    {
        var chime = closing ? 1.1 : 0.0;
        var b = new Buffer(chime + 1.8);
        if (closing)
        {
            b.Mix(Chime(ClosingChimeNotes, 0.45, 1.1), 0.8);
        }

        var hiss = AirRelease(0.5, closing ? 701u : 702u, 5);
        b.Mix(hiss, 0.35, (int)(chime * Buffer.Rate));
        var slide = NoiseBuffer((int)(0.9 * Buffer.Rate), closing ? 703u : 704u);
        slide.BandPass(180, 1.5);
        for (var i = 0; i < slide.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            slide.Data[i] *= DetMath.Sin(Math.PI * t / 0.9);
        }

        slide.Normalize(0.5);
        b.Mix(slide, 1, (int)((chime + 0.15) * Buffer.Rate));
        var thud = new Buffer(0.35);
        for (var i = 0; i < thud.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            thud.Data[i] = DetMath.Sin(DetMath.Tau * 95 * t) * DetMath.Exp(-t * 22) * 0.7;
        }

        b.Mix(thud, 1, (int)((chime + 1.0) * Buffer.Rate));
        b.FadeEdges(0.005);
        b.Normalize(0.75);
        return b;
    }

    /// <summary>Bell tones one after another (MIDI notes), each <paramref name="step"/> seconds apart.</summary>
    public static Buffer Chime(double[] notes, double step, double seconds)
    {
        var b = new Buffer(seconds);
        for (var n = 0; n < notes.Length; n++)
        {
            var f = DetMath.Note(notes[n]);
            var start = (int)(n * step * Buffer.Rate);
            for (var i = 0; start + i < b.Length; i++)
            {
                var t = (double)i / Buffer.Rate;
                var v = (DetMath.Sin(DetMath.Tau * f * t) * DetMath.Exp(-t * 3)) + (0.25 * DetMath.Sin(DetMath.Tau * f * 2.01 * t) * DetMath.Exp(-t * 6));
                b.Add(start + i, v * Math.Min(1, t / 0.004));
            }
        }

        b.FadeEdges(0.01);
        b.Normalize(0.6);
        return b;
    }

    /// <summary>The interface click: a very short, soft tick.</summary>
    public static Buffer Click()
    {
        var b = new Buffer(0.06);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.Data[i] = DetMath.Sin(DetMath.Tau * 1800 * t) * DetMath.Exp(-t * 110);
        }

        b.FadeEdges(0.002);
        b.Normalize(0.5);
        return b;
    }

    /// <summary>A bright rising arpeggio with a sparkle: the reward.</summary>
    public static Buffer Reward()
    {
        var b = Chime(RewardNotes, 0.09, 1.3);
        var sparkle = Chime(RewardSparkleNotes, 0.06, 0.6);
        b.Mix(sparkle, 0.35, (int)(0.3 * Buffer.Rate));
        b.Normalize(0.6);
        return b;
    }

    /// <summary>A quick filtered whoosh for switching cameras.</summary>
    public static Buffer CameraSwitch()
    {
        var b = NoiseBuffer((int)(0.3 * Buffer.Rate), 808);
        b.BandPass(1500, 1.2);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Buffer.Rate;
            b.Data[i] *= DetMath.Sin(Math.PI * t / 0.3) * DetMath.Sin(Math.PI * t / 0.3);
        }

        var tick = Click();
        b.Mix(tick, 0.4, (int)(0.12 * Buffer.Rate));
        b.Normalize(0.5);
        return b;
    }

    /// <summary>The nearest frequency that makes whole cycles in a loop of <paramref name="seconds"/>.</summary>
    public static double Cycle(double hz, double seconds) => Math.Max(1, Math.Round(hz * seconds)) / seconds;

    public static Buffer NoiseBuffer(int samples, uint seed)
    {
        var b = new Buffer(samples);
        var n = new Noise(seed);
        for (var i = 0; i < samples; i++)
        {
            b.Data[i] = n.Next();
        }

        return b;
    }
}
