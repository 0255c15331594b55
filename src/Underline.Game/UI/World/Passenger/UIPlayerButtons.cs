/*
 * Polls the player each frame and switches the button objects to match, so no other code has to
 * report a change of state. UpdateUI derives visibility from the boarded train and the sitting
 * flag, while the click handlers only forward to the player or train. Start wires the two cooldown
 * buttons, which must be assigned before it runs.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.Passenger;

/// <summary>
/// The walking figure's buttons: boost (while the ridden train is under way), sit (riding, standing),
/// stand up (sitting), camera (not sitting) and the ridden train's speed above 100 km/h.
/// </summary>
public sealed class UIPlayerButtons : Component
{
    public UICooldownButton? BoostButton;
    public SceneObject? CameraButton;
    public UICooldownButton? SitButton;
    public SceneObject? StandUpButton;
    public Text? SpeedText;

    [NotCopied] public PlayerController? player;

    /// <summary>Whether the world is in passenger mode; the buttons do nothing otherwise.</summary>
    [NotCopied] public Func<bool>? IsPassengerMode;

    /// <summary>Plays an interface sound by name.</summary>
    [NotCopied] public Action<string>? PlaySound;

    /// <summary>
    /// The last speed written, so the text is rebuilt only when the whole number changes. At -1 it
    /// matches no speed above 100, so the first one is written.
    /// </summary>
    private int _shownSpeed = -1;

    public void UpdateUI()
    {
        var p = player;
        // Outside passenger mode, or with no delegate set, the widgets keep their last state.
        if (p is null || IsPassengerMode?.Invoke() != true)
        {
            return;
        }

        var train = p.GetBoardedTrain();
        var sitting = p.State?.IsSitting == true;
        if (train?.State is { } state)
        {
            Show(BoostButton?.SceneObject, state.autopilotState == AutopilotState.Moving);
            // Truncated before the test: 100.9 becomes 100 and stays hidden, 101.2 shows as 101.
            var speed = (int)state.CurrentSpeedKMH;
            Show(SpeedText?.SceneObject, speed > 100);
            if (speed > 100 && speed != _shownSpeed && SpeedText is not null)
            {
                _shownSpeed = speed;
                SpeedText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "SPEED: {0}", speed);
            }

            Show(SitButton?.SceneObject, !sitting);
        }
        else
        {
            Show(BoostButton?.SceneObject, false);
            Show(SpeedText?.SceneObject, false);
            Show(SitButton?.SceneObject, false);
        }

        Show(StandUpButton, sitting);
        Show(CameraButton, !sitting);
    }

    public void OnBoost()
    {
        player?.GetBoardedTrain()?.BoostTrainSpeed();
        PlaySound?.Invoke("Click");
    }

    public void OnSit() => player?.Sit();

    /// <summary>
    /// Makes the same call as OnSit; the player, not the button, decides what it leads to.
    /// </summary>
    public void OnStandUp() => player?.Sit();

    public void OnCameraChange() => player?.ChangeCamera();

    protected override void Start()
    {
        if (BoostButton is not null)
        {
            BoostButton.ClickAction = OnBoost;
        }

        if (SitButton is not null)
        {
            SitButton.ClickAction = OnSit;
        }
    }

    protected override void Update() => UpdateUI();

    private static void Show(SceneObject? obj, bool shown)
    {
        // Acts only on a difference, as this runs for several objects every frame.
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
