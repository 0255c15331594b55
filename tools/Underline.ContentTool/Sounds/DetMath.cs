namespace Underline.ContentTool.Sounds;

/// <summary>
/// Sine and exponential from plain arithmetic only, so the synthesized sounds come out with the same
/// bytes on every machine and runtime (library maths may differ in the last bit between platforms).
/// </summary>
public static class DetMath
{
    public const double Tau = 2 * Math.PI;
    private const double Ln2 = 0.69314718055994530942;

    public static double Sin(double x)
    {
        x -= Tau * Math.Round(x / Tau);
        if (x > Math.PI / 2)
        {
            x = Math.PI - x;
        }
        else if (x < -Math.PI / 2)
        {
            x = -Math.PI - x;
        }

        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 1; n <= 7; n++)
        {
            term *= -x2 / ((2 * n) * ((2 * n) + 1));
            sum += term;
        }

        return sum;
    }

    public static double Cos(double x) => Sin(x + (Math.PI / 2));

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }

        var k = Math.Round(x / Ln2);
        var r = x - (k * Ln2);
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 16; n++)
        {
            term *= r / n;
            sum += term;
        }

        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Frequency of a MIDI note (69 = A 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Exp(Ln2 * (midi - 69) / 12.0);

    /// <summary>Soft saturation, tanh-like.</summary>
    public static double Soft(double x)
    {
        var e = Exp(2 * Math.Clamp(x, -10, 10));
        return (e - 1) / (e + 1);
    }
}
