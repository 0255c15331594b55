using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>The steep-road sign: the gradient under the train in whole degrees and a small train picture tilted up or down.</summary>
public sealed class UISteepRoadIndicator : Component
{
    public static readonly int MinAngle = 1;
    public static readonly int MaxAngle = 30;

    /// <summary>Tilt of the train picture on a slope: a tenth of a half turn.</summary>
    public const float TiltRadians = MathF.PI / 10f;

    public Transform? TrainIndicator;
    public Text? Text;
    public TrainController? PlayerTrain;

    [NotCopied] public string[] numCache = [];
    public int lastAngle = 1000;

    /// <summary>The train's gradient in degrees, rounded to the nearest whole degree (halves to even).</summary>
    public int RoundedAngle => PlayerTrain is null ? 0 : (int)MathF.Round(PlayerTrain.GetAscentAngle(), MidpointRounding.ToEven);

    /// <summary>At least one degree up or down.</summary>
    public bool IsWarning()
    {
        var a = RoundedAngle;
        return a <= -MinAngle || a >= MinAngle;
    }

    public void UpdateUI()
    {
        var a = RoundedAngle;
        if (a == lastAngle)
        {
            return;
        }

        lastAngle = a;
        if (numCache.Length == 0)
        {
            numCache = HudHelpers.BuildNumbers(MaxAngle, "{0}%");
        }

        if (Text is not null)
        {
            Text.Content = HudHelpers.Number(numCache, Math.Abs(a), "{0}%");
        }

        if (TrainIndicator is not null)
        {
            var angle = a > 0 ? TiltRadians : a < 0 ? -TiltRadians : 0f;
            TrainIndicator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    protected override void Awake() => numCache = HudHelpers.BuildNumbers(MaxAngle, "{0}%");
}
