using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI;

/// <summary>The interface click on buttons.</summary>
public static class UISounds
{
    public static void Click() => MainController.Instance?.AudioController?.PlayClickSound();

    /// <summary>The saved music and sound volumes reach the mixer.</summary>
    public static void VolumeChanged() => MainController.Instance?.AudioController?.OnVolumeChange();

    /// <summary>A named interface sound ("Reward", "CameraSwitch") at a volume factor.</summary>
    public static void Play(string name, float volume) => MainController.Instance?.AudioController?.Play(name, volume);

    /// <summary>Every button under <paramref name="root"/> (hidden ones too) clicks when pressed.</summary>
    public static void AddClickTo(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.Clicked += Click;
        }
    }
}
