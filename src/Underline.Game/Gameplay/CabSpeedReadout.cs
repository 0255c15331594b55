using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Gameplay;

/// <summary>
/// The digital speed on the cab's dial: the same whole number, in the same unit, as the driving
/// display's speedometer. Texts come from a cache made at start, so it allocates nothing per frame.
/// </summary>
public sealed class CabSpeedReadout : CabControl
{
    private const int CacheSize = 300;

    /// <summary>The number; optional.</summary>
    public TextLabel3D? Number;

    /// <summary>"km/h" or "mph"; optional.</summary>
    public TextLabel3D? Unit;

    // The texts of whole speeds, made once for every readout: a cab coming into view makes none.
    private static readonly string[] Numbers = MakeNumbers();

    private int _shown = int.MinValue;
    private int _shownMph = -1;

    /// <summary>The whole speed the display shows for <paramref name="speedKmh"/>.</summary>
    public int Shown(float speedKmh)
    {
        var settings = controller?.Context?.Settings;
        return (int)(settings?.NormalizeSpeed(speedKmh) ?? speedKmh);
    }

    protected override void Start()
    {
        FindTrain();
    }

    protected override void Update()
    {
        var state = controller?.State;
        if (state == null)
        {
            return;
        }

        var shown = Shown(state.CurrentSpeedKMH);
        if (shown != _shown && Number is not null)
        {
            _shown = shown;
            Number.Content = (uint)shown < (uint)Numbers.Length ? Numbers[shown] : shown.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }

        var mph = controller!.Context?.Settings?.GeneralSettings.SpeedMPH == true ? 1 : 0;
        if (mph != _shownMph && Unit is not null)
        {
            _shownMph = mph;
            Unit.Content = mph == 1 ? "mph" : "km/h";
        }
    }

    // Whole numbers from 0 have no culture's sign or grouping in them.
    private static string[] MakeNumbers()
    {
        var numbers = new string[CacheSize];
        for (var i = 0; i < CacheSize; i++)
        {
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
