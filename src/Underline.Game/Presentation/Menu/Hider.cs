using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.Presentation.Menu;

/// <summary>Hides its object at start in the modes it is marked for.</summary>
public sealed class Hider : Component
{
    /// <summary>Hidden unless developer mode is on.</summary>
    public bool Cheats;

    /// <summary>Hidden while a route is driven.</summary>
    public bool TrainMode;

    /// <summary>Hidden while a route is walked.</summary>
    public bool PassengerMode;

    /// <summary>Hidden outside a world (the menu and the garage).</summary>
    public bool TrainChangerScene;

    protected override void Start()
    {
        if (ShouldHide())
        {
            SceneObject.SetActive(false);
        }
    }

    public bool ShouldHide()
    {
        var main = MainController.Instance;
        var cheats = main?.CheatsEnabled ?? false;
        var inWorld = WorldController.Instance is not null;

        // Before any route was started there are no loading settings: passenger mode counts as off.
        var passenger = main?.WorldLoadingSettings?.IsPassengerMode ?? false;
        return (Cheats && !cheats)
            || (TrainChangerScene && !inWorld)
            || (TrainMode && inWorld && !passenger)
            || (PassengerMode && inWorld && passenger);
    }
}
