/*
 * Opens and closes the shop window. Show collects the offer panels on first use, links and
 * refreshes each of them, requests a video if the offer is not cooling down, and only then
 * activates the window.
 */
using Underline.Engine.Core;
using Underline.Game.Controllers;
using Underline.Game.UI.World;

namespace Underline.Game.UI.Shop;

/// <summary>The shop window: its offer panels, the notice panel, and the exclamation mark on the screen's shop button.</summary>
public sealed class ShopWindowView : Component
{
    public SceneObject? ExclamationPoint;
    public NoticePanelView? NoticePanelView;
    public InfoLabelView? InfoLabel;
    public UIAdsView? adsView;

    private IPanelView[]? _buyPanelViews;
    private readonly List<IPanelView> _found = new();

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Shows the mark when the video offer is not cooling down; a missing settings controller
    /// counts as not cooling.
    /// </summary>
    public void Init()
    {
        ExclamationPoint?.SetActive(!(MainController.GeneralSettingsController?.IsDiamondsByAdsCooldown ?? false));
    }

    public void Show()
    {
        if (_buyPanelViews is null)
        {
            // Inactive objects are included because the window itself is still hidden at this
            // point. The result is kept, so panels added after the first Show are not picked up.
            SceneObject.GetComponentsInChildren(_found, includeInactive: true);
            _buyPanelViews = _found.ToArray();
        }

        foreach (var panel in _buyPanelViews)
        {
            panel.ShopWindowView = this;
            panel.UpdateView();
        }

        if (!(MainController.GeneralSettingsController?.IsDiamondsByAdsCooldown ?? false))
        {
            // Requested on opening, ahead of a press on the video offer.
            MainController.Instance?.Ads?.LoadRewardedVideo();
        }

        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
