/*
 * Shows a received amount with a gold or diamond icon and hides it again after two seconds. Both
 * public show methods end in Show, which replaces the pending hide routine kept in _hide.
 */
using System.Collections;
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;

namespace Underline.Game.UI.Shop;

/// <summary>A small panel confirming an amount received; it hides itself after two seconds.</summary>
public sealed class NoticePanelView : Component
{
    public Image? DiamondImage;
    public Image? GoldImage;
    public Text? ResourceCountText;
    public SceneObject? ResourcePanel;

    private static readonly WaitForSecondsRealtime ShowTime = new(2f);
    private Routine? _hide;

    public void ShowWithGold(int count) => Show(count, gold: true);

    public void ShowWithDiamonds(int count) => Show(count, gold: false);

    /// <summary>
    /// Cancels the pending routine as well, so that it cannot close a notice shown shortly
    /// afterwards.
    /// </summary>
    public void Hide()
    {
        StopRoutine(_hide);
        _hide = null;
        SceneObject.SetActive(false);
    }

    private void Show(int count, bool gold)
    {
        ResourcePanel?.SetActive(true);
        if (ResourceCountText is not null)
        {
            ResourceCountText.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        if (GoldImage is not null)
        {
            GoldImage.Enabled = gold;
        }

        if (DiamondImage is not null)
        {
            DiamondImage.Enabled = !gold;
        }

        SceneObject.SetActive(true);
        // Restarts the two seconds. Otherwise a notice shown 1.5 seconds after the previous one
        // would vanish after half a second.
        StopRoutine(_hide);
        _hide = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return ShowTime;
        // The routine is about to finish by itself, so its handle is dropped and a later Show or
        // Hide does not refer to it.
        _hide = null;
        SceneObject.SetActive(false);
    }
}
