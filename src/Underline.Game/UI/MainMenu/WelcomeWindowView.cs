/*
 * Show stores the gift, writes it into the text and opens the window; OkButtonDown pays the stored
 * amount and closes it, so the gold is added only on OK.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.UI.MainMenu;

/// <summary>A welcome that pays a gift of gold when the player presses OK.</summary>
public sealed class WelcomeWindowView : Component
{
    public int _goldCountCompensation;
    public Text? _goldCountText;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show(int goldCountCompensation)
    {
        _goldCountCompensation = goldCountCompensation;
        if (_goldCountText is not null)
        {
            _goldCountText.Content = goldCountCompensation.ToString(CultureInfo.InvariantCulture);
        }

        SceneObject.SetActive(true);
    }

    public void OkButtonDown()
    {
        MainController.ResourcesController.AddResource(ResourceType.Gold, _goldCountCompensation);
        // Cleared after paying, so a second press before the next Show adds 0.
        _goldCountCompensation = 0;
        SceneObject.SetActive(false);
    }
}
