using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>
/// Base of the windows shown when a run ends. Leaving through any of its buttons pays the window's
/// reward (once per showing), then takes one of the world's exits, with an interstitial unless a
/// rewarded video was watched or the ad cooldown still runs.
/// </summary>
public abstract class RouteEndWindowView : Component
{
    public IRouteEndFlows? WorldView;
    public bool IsShowAds = true;

    /// <summary>The exit buttons along the bottom, spread again each time the window opens.</summary>
    public Button?[] ButtonRow = [];

    /// <summary>Gap between the exit buttons (reference pixels).</summary>
    public float ButtonGap = 24f;

    [NotCopied] private bool _isPaid;
    [NotCopied] private List<RouteEndRewardItem>? _rewardItems;

    /// <summary>Whether the reward of the current showing has been paid.</summary>
    public bool IsPaid => _isPaid;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The reward rows under the window, inactive ones too, in hierarchy order; found on first use.</summary>
    public List<RouteEndRewardItem> RewardItems => _rewardItems ??= SceneObject.GetComponentsInChildren<RouteEndRewardItem>(includeInactive: true);

    public void AgainButtonDown() => Leave(Exit.Again);

    public void LoopButtonDown() => Leave(Exit.Loop);

    public void BackRouteButtonDown() => Leave(Exit.Back);

    public void MenuButtonDown() => Leave(Exit.Menu);

    /// <summary>Pays the reward if not yet paid, then hides the window.</summary>
    public void Hide()
    {
        PayOnce();
        SceneObject.SetActive(false);
    }

    /// <summary>Pays what the window shows; the base pays nothing.</summary>
    protected virtual void ApplyReward()
    {
    }

    /// <summary>Opens the window for a new end of the run: its reward is owed again.</summary>
    protected void Open()
    {
        _isPaid = false;
        _ = RewardItems;
        ButtonRowLayout.Arrange(ButtonRow, ButtonGap);
        SceneObject.SetActive(true);
    }

    private void PayOnce()
    {
        if (_isPaid)
        {
            return;
        }

        _isPaid = true;
        ApplyReward();

        // The reward is on disk before the world is left.
        MainController.SerializationController?.WritePendingSaveAndWait();
    }

    private void Leave(Exit exit)
    {
        PayOnce();
        var main = MainController.Instance;
        if (IsShowAds && main is not null && main.IsAdCooldown())
        {
            Runtime.Log.InfoFormat("Ad cooldown on route finish, {0} seconds left", main.AdCooldown);
            IsShowAds = false;
        }

        var skipAds = !IsShowAds;
        var flows = WorldView;
        if (flows is null)
        {
            Runtime.Log.Error("Route-end window " + Name + " has no world view to leave through");
            return;
        }

        switch (exit)
        {
            case Exit.Again:
                flows.RestartRoute(skipAds);
                break;
            case Exit.Loop:
                flows.LoopRoute(skipAds);
                break;
            case Exit.Back:
                flows.GoBackRoute(skipAds);
                break;
            default:
                flows.ToMainMenu(skipAds);
                break;
        }
    }

    private enum Exit
    {
        Again,
        Loop,
        Back,
        Menu,
    }
}
