/*
 * Keeps the menu button in step with the reward timer: UpdateUI runs once at start and on each
 * timer event while the component is enabled.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.DailyReward;

/// <summary>The menu's daily-reward button: a lock and the time left while waiting, an exclamation mark when a reward is due.</summary>
public sealed class UIDailyRewardButton : Component
{
    public SceneObject? lockImage;
    public SceneObject? exclamation;
    public Text? cooldownText;

    private readonly Action _onTimer;
    /// <summary>
    /// Seconds seen at the last refresh. The initial value can never equal a waiting time, which is
    /// above zero, so the first wait always writes its text.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    public UIDailyRewardButton()
    {
        _onTimer = UpdateUI;
    }

    public void UpdateUI()
    {
        if (MainController.GeneralSettingsController is not { } settings)
        {
            return;
        }

        var left = settings.RemainingDailyRewardTimeSeconds;
        var waiting = left > 0;
        lockImage?.SetActive(waiting);
        exclamation?.SetActive(!waiting);
        if (cooldownText is not null)
        {
            cooldownText.SceneObject.SetActive(waiting);
            // Several events within one second leave the text alone, as it would come out the
            // same.
            if (waiting && left != _shownSeconds)
            {
                cooldownText.Content = DailyRewardTime.Format(left);
            }
        }

        _shownSeconds = left;
    }

    protected override void Start() => UpdateUI();

    protected override void OnEnable() => GeneralSettingsController.DailyRewardTimerUpdated += _onTimer;

    /// <summary>
    /// Pairs with OnEnable, since the static event would otherwise keep calling a disabled button.
    /// </summary>
    protected override void OnDisable() => GeneralSettingsController.DailyRewardTimerUpdated -= _onTimer;
}
