/*
 * Formats the player's balances into a single text. Start draws it once, and while the panel is
 * enabled each resource event redraws it through UpdateResourceView. If the resources controller
 * or the text is missing, the redraw is skipped.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI;

/// <summary>The balances line: gold, diamonds and (when shown) tickets, refreshed on every change of a balance.</summary>
public sealed class ResourcesPanelView : Component
{
    public Text? AllText;
    public bool displayTickets = true;

    private readonly Action<ResourceType> _onUpdated;

    public ResourcesPanelView()
    {
        // Kept in a field so that OnEnable and OnDisable pass the same delegate.
        _onUpdated = UpdateResourceView;
    }

    /// <summary>
    /// The changed type is ignored because all balances share one string, which has to be rebuilt
    /// whole.
    /// </summary>
    public void UpdateResourceView(ResourceType resourceType) => UpdateUI();

    public void UpdateUI()
    {
        var resources = MainController.ResourcesController;
        if (resources is null || AllText is null)
        {
            return;
        }

        var text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}",
            Score.ToString(resources.GetResourceCount(ResourceType.Gold), ScoreType.Money),
            Score.ToString(resources.GetResourceCount(ResourceType.Diamond), ScoreType.Gems));
        if (displayTickets)
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}", text, Score.ToString(resources.GetResourceCount(ResourceType.Ticket), ScoreType.Ticket));
        }

        AllText.Content = text;
    }

    protected override void Start() => UpdateUI();

    protected override void OnEnable() => ResourcesController.OnResourceUpdated += _onUpdated;

    /// <summary>
    /// The event is static, so a subscription left behind would keep this panel referenced and
    /// called.
    /// </summary>
    protected override void OnDisable() => ResourcesController.OnResourceUpdated -= _onUpdated;
}
