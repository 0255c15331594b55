using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.Ads;
using Underline.Game.UI.World;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// Walks through the shared windows on its own, by frames since the scene started (at 60 frames a
/// second), and opens any of them on a key:
/// <list type="table">
/// <item><term>1 (frame 1)</term><description>not enough tickets, with three notices queued</description></item>
/// <item><term>2 (frame 420)</term><description>rewarded video without any video: loading, then "no video" about 5 s later</description></item>
/// <item><term>3 (frame 840)</term><description>rewarded video with the built-in simulated ad: the advertisement cover, then a notice</description></item>
/// <item><term>4 (frame 1080)</term><description>processing cover, then its "continue" state about 5 s later</description></item>
/// <item><term>5 (frame 1500)</term><description>not enough gold</description></item>
/// <item><term>6</term><description>not enough diamonds</description></item>
/// </list>
/// </summary>
public sealed class AdsTestDemo : Component
{
    public static readonly int[] StageFrames = [1, 420, 840, 1080, 1500];

    public NoticeWindows? Windows;

    private AdManager? _realAds;
    private NoFillAdManager? _noFill;
    private long _startFrame;
    private int _nextStage;

    /// <summary>Whether the windows are walked through on their own (the look scene) or only on keys.</summary>
    public bool WalkThrough = true;

    /// <summary>Stops the automatic walk; the keys still open the windows.</summary>
    public void StopWalk() => _nextStage = StageFrames.Length;

    protected override void Start()
    {
        _startFrame = Runtime.Time.FrameCount;
        if (!WalkThrough)
        {
            StopWalk();
        }
    }

    protected override void Update()
    {
        var frame = Runtime.Time.FrameCount - _startFrame;
        if (_nextStage < StageFrames.Length && frame >= StageFrames[_nextStage])
        {
            RunStage(_nextStage);
            _nextStage++;
        }

        var input = Runtime.Input;
        for (var i = 0; i < 6; i++)
        {
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                _nextStage = StageFrames.Length;
                RunStage(i);
            }
        }
    }

    protected override void OnDestroy() => RestoreAds();

    private void RunStage(int stage)
    {
        if (Windows is null)
        {
            return;
        }

        Windows.AdsView.Hide();
        Windows.NoEnoughResources.Hide();
        RestoreAds();
        switch (stage)
        {
            case 0:
                Windows.NoEnoughResources.Show(ResourceType.Ticket);
                Windows.InfoLabel.ShowAddedResources(0, 0, 2);
                Windows.InfoLabel.ShowAddedResources(250, 5, 0);
                Windows.InfoLabel.ShowInfo("ROUTE UNLOCKED");
                break;
            case 1:
                UseNoFillAds();
                Windows.AdsView.ShowRewardedVideo("rv_route_end", null);
                break;
            case 2:
                Windows.AdsView.ShowRewardedVideo("rv_route_end", () => Windows.InfoLabel.ShowAddedResources(300, 3, 0));
                break;
            case 3:
                Windows.AdsView.ShowProcessing();
                break;
            case 4:
                Windows.NoEnoughResources.Show(ResourceType.Gold);
                break;
            case 5:
                Windows.NoEnoughResources.Show(ResourceType.Diamond);
                break;
        }
    }

    private void UseNoFillAds()
    {
        var main = MainController.Instance;
        if (main is null)
        {
            return;
        }

        _realAds = main.Ads;
        _noFill ??= new NoFillAdManager(Runtime.Log);
        main.Ads = _noFill;
    }

    private void RestoreAds()
    {
        if (_realAds is not null && MainController.Instance is { } main && ReferenceEquals(main.Ads, _noFill))
        {
            main.Ads = _realAds;
        }

        _realAds = null;
    }
}
