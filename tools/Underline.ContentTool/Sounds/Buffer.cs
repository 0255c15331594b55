namespace Underline.ContentTool.Sounds;

/// <summary>A mono signal being built, at the game's sample rate. Loops are built circularly (see <see cref="AddWrapped"/>).</summary>
public sealed class Buffer
{
    public const int Rate = 22050;

    public Buffer(double seconds)
        : this((int)Math.Round(seconds * Rate))
    {
    }

    public Buffer(int samples)
    {
        Data = new double[samples];
    }

    public double[] Data { get; }

    public int Length => Data.Length;

    public double Seconds => (double)Data.Length / Rate;

    /// <summary>Adds to sample <paramref name="i"/> modulo the length, so a tail that runs off the end rings into the start.</summary>
    public void AddWrapped(long i, double value) => Data[(int)(((i % Length) + Length) % Length)] += value;

    public void Add(int i, double value)
    {
        if (i >= 0 && i < Length)
        {
            Data[i] += value;
        }
    }

    public void Scale(double factor)
    {
        for (var i = 0; i < Length; i++)
        {
            Data[i] *= factor;
        }
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> (0..1).</summary>
    public void Normalize(double peak)
    {
        var max = 0.0;
        foreach (var v in Data)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            Scale(peak / max);
        }
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> (one-shots, so they start and end on silence).</summary>
    public void FadeEdges(double seconds)
    {
        var n = Math.Min(Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var g = (double)i / n;
            Data[i] *= g;
            Data[Length - 1 - i] *= g;
        }
    }

    public void Mix(Buffer other, double gain, int offset = 0)
    {
        for (var i = 0; i < other.Length; i++)
        {
            Add(i + offset, other.Data[i] * gain);
        }
    }

    /// <summary>One-pole low-pass; <paramref name="circular"/> runs it over the loop twice so its state carries across the seam.</summary>
    public void LowPass(double hz, bool circular = false)
    {
        var a = 1 - DetMath.Exp(-DetMath.Tau * hz / Rate);
        var y = 0.0;
        var passes = circular ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            for (var i = 0; i < Length; i++)
            {
                y += a * (Data[i] - y);
                if (p == passes - 1)
                {
                    Data[i] = y;
                }
            }
        }
    }

    /// <summary>One-pole high-pass (the signal minus its low-pass).</summary>
    public void HighPass(double hz, bool circular = false)
    {
        var low = Copy();
        low.LowPass(hz, circular);
        for (var i = 0; i < Length; i++)
        {
            Data[i] -= low.Data[i];
        }
    }

    /// <summary>A resonant band-pass (biquad, constant peak gain).</summary>
    public void BandPass(double hz, double q, bool circular = false)
    {
        var w = DetMath.Tau * hz / Rate;
        var alpha = DetMath.Sin(w) / (2 * q);
        var cos = DetMath.Cos(w);
        var a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var src = (double[])Data.Clone();
        var passes = circular ? 2 : 1;
        for (var p = 0; p < passes; p++)
        {
            for (var i = 0; i < Length; i++)
            {
                var x = src[i];
                var y = (b0 * x) + (b2 * x2) - (a1 * y1) - (a2 * y2);
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                Data[i] = y;
            }
        }
    }

    /// <summary>A feedback echo around the loop (a small room), run until the tail has wrapped in.</summary>
    public void EchoWrapped(double delaySeconds, double feedback, double mix)
    {
        var d = (int)(delaySeconds * Rate);
        var wet = new double[Length];
        for (var p = 0; p < 6; p++)
        {
            for (var i = 0; i < Length; i++)
            {
                var j = ((i - d) % Length + Length) % Length;
                wet[i] = Data[j] + (wet[j] * feedback);
            }
        }

        for (var i = 0; i < Length; i++)
        {
            Data[i] += wet[i] * mix;
        }
    }

    public Buffer Copy()
    {
        var b = new Buffer(Length);
        Array.Copy(Data, b.Data, Length);
        return b;
    }

    /// <summary>16-bit samples, soft-limited so nothing clips.</summary>
    public short[] ToPcm()
    {
        var pcm = new short[Length];
        for (var i = 0; i < Length; i++)
        {
            var v = Data[i];
            if (Math.Abs(v) > 0.9)
            {
                v = Math.Sign(v) * (0.9 + (0.1 * DetMath.Soft((Math.Abs(v) - 0.9) * 10)));
            }

            pcm[i] = (short)Math.Round(Math.Clamp(v, -1, 1) * 32767);
        }

        return pcm;
    }
}
