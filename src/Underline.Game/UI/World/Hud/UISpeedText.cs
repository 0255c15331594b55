using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.Hud;

/// <summary>A plain "SPEED: 42" line, rewritten only when the whole shown speed changes.</summary>
public sealed class UISpeedText : Component
{
    public const string Prefix = "SPEED: ";

    public Text? text;
    public int currentSpeed = -1;

    public TrainController? PlayerTrain;

    /// <summary>The player's speed unit, given by the world view; km/h without it.</summary>
    public GeneralSettingsController? SpeedUnit;

    /// <summary>
    /// On foot: the train the figure rides, whose speed is shown instead (nothing while it rides none);
    /// the player's own train stands unseen meanwhile.
    /// </summary>
    [NotCopied] public Func<TrainController?>? Ridden;

    [NotCopied] private string[] _cache = [];

    public void UpdateUI()
    {
        var train = Ridden is null ? PlayerTrain : Ridden();
        if (text is null)
        {
            return;
        }

        if (train is null || train.IsBadState)
        {
            if (Ridden is not null && currentSpeed != -1)
            {
                currentSpeed = -1;
                text.Content = "";
            }

            return;
        }

        var speed = train.State!.CurrentSpeedKMH;
        var s = (int)(SpeedUnit?.NormalizeSpeed(speed) ?? speed);
        if (s == currentSpeed)
        {
            return;
        }

        currentSpeed = s;
        if (_cache.Length == 0)
        {
            _cache = HudHelpers.BuildNumbers(300, Prefix + "{0}");
        }

        text.Content = HudHelpers.Number(_cache, s, Prefix + "{0}");
    }

    protected override void Start()
    {
        currentSpeed = -1;
        if (text is not null)
        {
            text.Content = "";
        }
    }

    protected override void Update() => UpdateUI();
}
