using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Services.Ads;

namespace Underline.Game.UI.World;

/// <summary>
/// Stands in for the advertisement itself while the built-in ad manager plays its simulated video:
/// a dark full-screen cover with "ADVERTISEMENT", what is happening and a countdown bar. It takes
/// the pointer, so nothing underneath is pressed while the "video" runs.
/// </summary>
public sealed class UIAdVideoCover : Component
{
    public const string PlayingText = "Rewarded video playing";
    public const string RewardedText = "Reward earned, closing the video";
    public const string CountdownFormat = "CLOSES IN {0}";

    /// <summary>The cover itself; hidden while no video plays.</summary>
    public SceneObject? Cover;

    public Text? StatusText;
    public Text? CountdownText;
    public Image? CountdownBar;

    private readonly string[] _seconds = new string[61];
    private bool _shown;
    private bool _rewardedShown;
    private float _elapsed;
    private int _lastSeconds = -1;

    /// <summary>Whether the cover is up.</summary>
    public bool IsShown => _shown;

    protected override void Awake() => Cover?.SetActive(false);

    protected override void Update()
    {
        var ads = MainController.Instance?.Ads;
        var playing = ads is not null && (ads.isAdVideoInProgress || ads.IsSimulatingVideo);
        if (playing != _shown)
        {
            _shown = playing;
            _elapsed = 0f;
            _lastSeconds = -1;
            _rewardedShown = false;
            if (StatusText is not null)
            {
                StatusText.Content = PlayingText;
            }

            Cover?.SetActive(playing);
        }

        if (!playing)
        {
            return;
        }

        _elapsed += Runtime.Time.UnscaledDeltaTime;
        var total = Length(ads!);
        var remaining = MathF.Max(0f, total - _elapsed);
        if (CountdownBar is not null)
        {
            CountdownBar.FillAmount = total > 0f ? remaining / total : 0f;
        }

        if (!_rewardedShown && !ads!.isAdVideoInProgress)
        {
            _rewardedShown = true;
            if (StatusText is not null)
            {
                StatusText.Content = RewardedText;
            }
        }

        var seconds = Math.Min((int)MathF.Ceiling(remaining), _seconds.Length - 1);
        if (seconds != _lastSeconds && CountdownText is not null)
        {
            _lastSeconds = seconds;
            CountdownText.Content = _seconds[seconds] ??= string.Format(System.Globalization.CultureInfo.CurrentCulture, CountdownFormat, seconds);
        }
    }

    // The simulated video is two steps long: watching until the reward, then until it closes.
    private static float Length(AdManager ads) => 2f * ads.SimulatedVideoStepMs / 1000f;
}
